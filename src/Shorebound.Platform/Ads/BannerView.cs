namespace Shorebound.Platform.Ads;

/// <summary>
/// A banner view on screen. It is visible from creation, as a phone's is; its four callbacks run on the
/// SDK's worker thread. A view with no ad keeps its place and its visibility, but shows nothing.
/// </summary>
public sealed class BannerView
{
    private readonly AdsRuntime _runtime;
    private volatile BannerLoadState _loadState = BannerLoadState.NotLoaded;
    private volatile ResponseInfo? _responseInfo;
    private volatile bool _visible = true;
    private volatile bool _destroyed;
    private AdPosition _position;

    public BannerView(string unitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        ArgumentNullException.ThrowIfNull(size);
        _runtime = AdsRuntime.Current;
        UnitId = unitId;
        Size = size;
        _position = position;
        _runtime.Presenter.Add(this);
    }

    public string UnitId { get; }

    /// <summary>Size in dp.</summary>
    public AdSize Size { get; }

    public AdPosition Position => _position;

    public BannerLoadState LoadState => _loadState;

    public bool IsVisible => _visible;

    public bool IsDestroyed => _destroyed;

    /// <summary>A free text the caller may set (kind and tier, say); listings and the screen show it.</summary>
    public string? Label { get; set; }

    public event Action? Loaded;

    public event Action<LoadAdError>? LoadFailed;

    /// <summary>The banner was clicked and opened its landing page full-screen.</summary>
    public event Action? Clicked;

    /// <summary>The landing page the banner opened was closed.</summary>
    public event Action? FullScreenClosed;

    /// <summary>Null until an ad has loaded.</summary>
    public ResponseInfo? GetResponseInfo() => _responseInfo;

    /// <summary>Requests an ad; after the latency, on the worker thread, <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed)
            return;
        var (answer, latency) = _runtime.Network.NextAnswer(AdKind.Banner, UnitId);
        var personalized = _runtime.Consent.AllowsPersonalizedAds; // the consent as it stands at the request
        _loadState = BannerLoadState.Loading;
        _runtime.Scheduler.Schedule(latency, () => Answer(answer, personalized));
    }

    public void Show() => _visible = !_destroyed;

    public void Hide() => _visible = false;

    public void SetPosition(AdPosition position) => _position = position;

    /// <summary>Takes the view off the screen for good; an answer still on its way is dropped.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _visible = false;
        _runtime.Presenter.Remove(this);
    }

    private void Answer(AdAnswer answer, bool personalized)
    {
        if (_destroyed)
            return;
        if (answer.ToLoadError() is { } error)
        {
            _loadState = BannerLoadState.Failed;
            LoadFailed?.Invoke(error);
            return;
        }
        _responseInfo = _runtime.Network.NextResponse(personalized);
        _loadState = BannerLoadState.Loaded;
        Loaded?.Invoke();
    }

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseClosed() => FullScreenClosed?.Invoke();
}
