using Shorebound.Platform.Core;

namespace Shorebound.Platform.Consent;

/// <summary>The consent SDK's entry points; callbacks run on the SDK's worker thread.</summary>
public static class ConsentService
{
    // The current engine's, running beside its ads SDK.
    private static ConsentRuntime Runtime => EngineSession.Current.Engine?.Find<ConsentRuntime>()
        ?? throw new InvalidOperationException("the ads SDK is not running: the engine starts it with StartAds");

    /// <summary>Asks the service whether this player must be asked; <paramref name="onDone"/> gets null or the error.</summary>
    public static void RequestUpdate(ConsentRequest request, Action<ConsentError?> onDone)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onDone);
        Runtime.RequestUpdate(request, onDone);
    }

    public static bool IsFormAvailable() => Runtime.IsFormAvailable;

    public static ConsentStatus Status => Runtime.Status;

    public static bool IsConsentRequired() => Runtime.IsConsentRequired;

    /// <summary>Whether the app must offer a way back to the consent form; known after the consent information update.</summary>
    public static PrivacyOptionsRequirement PrivacyOptionsRequirementStatus => Runtime.PrivacyOptions;

    /// <summary>
    /// Shows the consent form again so the player can change the answer, which is stored as the first one is;
    /// <paramref name="onDismissed"/> gets null once answered, or the error (privacy options not required, no form).
    /// </summary>
    public static void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        Runtime.ShowPrivacyOptions(onDismissed);
    }

    /// <summary>Loads the consent form; <paramref name="onLoaded"/> gets the form, or the error.</summary>
    public static void LoadForm(Action<ConsentForm?, ConsentError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Runtime.LoadForm(onLoaded);
    }
}
