using Shorebound.Platform.Consent;
using Shorebound.Platform.Core;

namespace Shorebound.Game.Ads.Core;

/// <summary>
/// The consent flow that the manager and <see cref="GDPRScript"/> both run: update the consent information,
/// load the form if one is available, show it while consent is required, and after each dismissal load (and
/// so show) it again. An error at any step is written at error level and ends that branch; nothing waits for it.
/// </summary>
internal sealed class ConsentFlow
{
    private readonly LogConsole _console;
    private readonly Action<ConsentForm?> _keepForm;

    /// <param name="keepForm">Stores the last form loaded in its owner's <c>_consentForm</c>.</param>
    public ConsentFlow(LogConsole console, Action<ConsentForm?> keepForm)
    {
        _console = console;
        _keepForm = keepForm;
    }

    /// <summary>The debug request: geography EEA on the one test device, not tagged as under the age of consent.</summary>
    public static ConsentRequest RequestFor(string testDeviceHashedId) => new()
    {
        DebugGeography = DebugGeography.EEA,
        TestDeviceHashedIds = [testDeviceHashedId],
        TagForUnderAgeOfConsent = false,
    };

    public void Start(string testDeviceHashedId) =>
        ConsentService.RequestUpdate(RequestFor(testDeviceHashedId), MainThread.Handoff<ConsentError?>(OnConsentInfoUpdated));

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            AdConsole.LogError(_console, error);
            return;
        }
        if (ConsentService.IsFormAvailable())
            LoadConsentForm();
    }

    private void LoadConsentForm() =>
        ConsentService.LoadForm(MainThread.Handoff<ConsentForm?, ConsentError?>(OnLoadConsentForm));

    private void OnLoadConsentForm(ConsentForm? form, ConsentError? error)
    {
        if (error is not null)
        {
            AdConsole.LogError(_console, error);
            return;
        }
        _keepForm(form);
        if (ConsentService.IsConsentRequired())
            form?.Show(MainThread.Handoff<ConsentError?>(OnShowForm));
    }

    /// <summary>The form was dismissed: load it again, which shows it again while consent is still required.</summary>
    private void OnShowForm(ConsentError? error)
    {
        if (error is not null)
        {
            AdConsole.LogError(_console, error);
            return;
        }
        LoadConsentForm();
    }
}
