namespace Shorebound.Platform.Consent;

/// <summary>A loaded consent form, ready to be shown.</summary>
public sealed class ConsentForm
{
    private readonly ConsentRuntime _runtime;

    internal ConsentForm(ConsentRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Puts the form on screen; once the player has answered (or the form cannot be shown),
    /// <paramref name="onDismissed"/> gets null (or the error) on the SDK's worker thread.
    /// </summary>
    public void Show(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        _runtime.Show(onDismissed);
    }
}
