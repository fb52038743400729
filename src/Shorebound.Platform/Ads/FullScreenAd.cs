namespace Shorebound.Platform.Ads;

/// <summary>
/// What the four full-screen formats share: static load by unit, one show, destroy, and the full-screen
/// events, all raised on the SDK's worker thread (hand them to <see cref="MainThreadDispatcher"/>).
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdsRuntime _runtime;
    private readonly ResponseInfo _responseInfo;
    private volatile bool _showCalled;
    private volatile bool _destroyed;

    private protected FullScreenAd(AdKind kind, string unitId, ResponseInfo responseInfo, AdsRuntime runtime)
    {
        Kind = kind;
        UnitId = unitId;
        _responseInfo = responseInfo;
        _runtime = runtime;
    }

    public AdKind Kind { get; }

    public string UnitId { get; }

    /// <summary>A free text the caller may set (a tier, say); the screen shows it with the ad.</summary>
    public string? Label { get; set; }

    public bool IsDestroyed => _destroyed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public event Action<AdError>? FullScreenFailedToOpen;

    public ResponseInfo GetResponseInfo() => _responseInfo;

    /// <summary>True for a loaded ad until it has been shown once or destroyed.</summary>
    public bool CanShowAd() => !_showCalled && !_destroyed;

    /// <summary>Releases the ad: it can no longer be shown. An ad already on screen stays until closed.</summary>
    public void Destroy() => _destroyed = true;

    private protected void ShowOnce(Action<Reward>? onReward)
    {
        // The first show uses the ad up, whether it opens or fails to.
        var usable = CanShowAd();
        _showCalled = true;
        _runtime.Presenter.Show(this, usable, onReward);
    }

    internal virtual void RaiseImpression() => ImpressionRecorded?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseOpened() => FullScreenOpened?.Invoke();

    internal void RaiseClosed() => FullScreenClosed?.Invoke();

    internal void RaiseFailedToOpen(AdError error) => FullScreenFailedToOpen?.Invoke(error);

    /// <summary>
    /// Asks the network for an ad of <paramref name="kind"/>; after the latency, on the worker thread,
    /// <paramref name="onLoaded"/> gets the new ad or the error.
    /// </summary>
    private protected static void Load<TAd>(AdKind kind, string unitId, AdRequest request,
        Func<ResponseInfo, AdsRuntime, TAd> create, Action<TAd?, LoadAdError?> onLoaded)
        where TAd : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(unitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var runtime = AdsRuntime.Current;
        var (answer, latency) = runtime.Network.NextAnswer(kind, unitId);
        // As a phone's SDK does, the request carries the consent as it stands now.
        var personalized = runtime.Consent.AllowsPersonalizedAds;
        runtime.Scheduler.Schedule(latency, () =>
        {
            if (answer.ToLoadError() is { } error)
                onLoaded(null, error);
            else
                onLoaded(create(runtime.Network.NextResponse(personalized), runtime), null);
        });
    }
}
