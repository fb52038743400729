using Shorebound.Platform.Ads;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Consent;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// The menu's way back to the consent form, as the form promises ("you can change your choice later"): the
/// entry is shown only where the player is asked for consent, and pressing it shows the form again through
/// the consent SDK's privacy-options form. The new answer is stored as the first one was; ads already loaded
/// stay, and later requests carry the new answer.
/// </summary>
public class PrivacyChoices : Behaviour
{
    /// <summary>The menu entry; shown while privacy options are required.</summary>
    public SceneObject entry = null!;

    public AudioSource click = null!;

    protected override void OnCreate() => ShowEntryIfRequired();

    // The consent information may arrive after the menu is built, so the entry follows it every frame.
    protected override void OnFrame() => ShowEntryIfRequired();

    /// <summary>Bound to the entry: the consent form again, with the answer open to change.</summary>
    public void ShowForm()
    {
        click.Play();
        ConsentService.ShowPrivacyOptionsForm(MainThread.Handoff<ConsentError?>(OnDismissed));
    }

    private void OnDismissed(ConsentError? error)
    {
        if (error is not null)
            Console.LogWarning($"warning: the privacy choices could not be shown: {error}");
    }

    private void ShowEntryIfRequired() =>
        entry.SetActive(AdsRuntime.IsStarted
                        && ConsentService.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirement.Required);
}
