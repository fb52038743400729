using Shorebound.Platform.Ads;

namespace Shorebound.Platform.Consent;

/// <summary>The consent SDK's entry points; callbacks run on the SDK's worker thread.</summary>
public static class ConsentService
{
    private static ConsentRuntime Runtime => AdsRuntime.Current.Consent;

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

    /// <summary>Loads the consent form; <paramref name="onLoaded"/> gets the form, or the error.</summary>
    public static void LoadForm(Action<ConsentForm?, ConsentError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Runtime.LoadForm(onLoaded);
    }
}
