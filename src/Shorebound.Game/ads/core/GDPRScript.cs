using Shorebound.Platform.Consent;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Core;

/// <summary>Runs the consent flow on its own, with its own test device; it never touches the ads SDK or the manager.</summary>
public class GDPRScript : Behaviour
{
    /// <summary>The last consent form loaded.</summary>
    public ConsentForm? _consentForm;

    protected override void OnFirstFrame() =>
        new ConsentFlow(Console, form => _consentForm = form).Start(ConsentTestDevices.Gdpr);
}
