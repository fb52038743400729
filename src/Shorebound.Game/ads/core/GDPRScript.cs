using Shorebound.Platform;
using Shorebound.Platform.Consent;

namespace Shorebound.Game.Ads;

/// <summary>Runs the consent flow on its own, with its own test device; it never touches the ads SDK or the manager.</summary>
public class GDPRScript : Behaviour
{
    /// <summary>The last consent form loaded.</summary>
    public ConsentForm? _consentForm;

    protected override void OnFirstFrame() =>
        new ConsentFlow(Console, form => _consentForm = form).Start(ConsentTestDevices.Gdpr);
}
