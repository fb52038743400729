using System.Globalization;
using Shorebound.Platform.Sdk;

namespace Shorebound.Platform.Ads;

/// <summary>
/// What the ads put on screen, for the hosts to draw and act on: at most one full-screen content at a time
/// and the banner views. User actions here (close, click, watch) reach the ads as SDK events on the worker
/// thread at the next delivery; <see cref="FullScreenAdOpened"/> and <see cref="FullScreenAdClosed"/> are
/// raised on the main thread right after that delivery, so the engine can pause and resume the app.
/// </summary>
public sealed class AdPresenter
{
    /// <summary>Real seconds a rewarded ad must run before it grants its reward and may be closed.</summary>
    public const double RewardedCountdownSeconds = 5;

    public const string AlreadyShownMessage = "The ad has already been shown.";
    public const string DestroyedMessage = "The ad was destroyed.";
    public const string ScreenBusyMessage = "Another full-screen ad is already on screen.";

    private static readonly Reward WatchedReward = new("Reward", 1);

    private readonly object _gate = new();
    private readonly SdkScheduler _scheduler;
    private readonly SimulatedAdNetwork _network;
    private readonly List<BannerView> _banners = [];
    private PresentedAd? _current;
    private PresentedAd? _landingOverAd;

    internal AdPresenter(SdkScheduler scheduler, SimulatedAdNetwork network)
    {
        _scheduler = scheduler;
        _network = network;
    }

    public event Action<PresentedAd>? FullScreenAdOpened;

    public event Action<PresentedAd>? FullScreenAdClosed;

    /// <summary>The full-screen content on top, or null: a landing page opened from a full-screen ad lies over that ad.</summary>
    public PresentedAd? Current
    {
        get
        {
            lock (_gate)
                return _landingOverAd ?? _current;
        }
    }

    /// <summary>The banner views not destroyed, in creation order, shown or hidden.</summary>
    public IReadOnlyList<BannerView> Banners
    {
        get
        {
            lock (_gate)
                return _banners.ToArray();
        }
    }

    /// <summary>Fills the list with <see cref="Banners"/>, for a caller that reads them every frame.</summary>
    public void CopyBanners(List<BannerView> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        lock (_gate)
            into.AddRange(_banners);
    }

    /// <summary>Whether <see cref="Close"/> would succeed now.</summary>
    public bool CanClose
    {
        get
        {
            lock (_gate)
                return _landingOverAd is not null || (_current is not null && _current.CountdownRemaining <= 0);
        }
    }

    /// <summary>
    /// Closes the content on top. A landing page over a full-screen ad closes back to that ad, with no SDK
    /// event (the ad itself is still open). Refused while a rewarded ad's countdown runs.
    /// </summary>
    public void Close()
    {
        PresentedAd closing;
        lock (_gate)
        {
            if (_landingOverAd is not null)
            {
                _landingOverAd = null;
                return;
            }
            closing = _current ?? throw NothingOnScreen();
            if (closing.CountdownRemaining > 0)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "the rewarded ad cannot be closed before its countdown ends ({0:0.00} s left)", closing.CountdownRemaining));
            _current = null;
        }
        _scheduler.Schedule(0, () =>
        {
            if (closing.Ad is { } ad)
                ad.RaiseClosed();
            else
                closing.Banner!.RaiseClosed();
        }, () => FullScreenAdClosed?.Invoke(closing));
    }

    /// <summary>Clicks the full-screen ad on screen: its click event, nothing else.</summary>
    public void Click() => Click(openLandingPage: false);

    /// <summary>
    /// Follows the full-screen ad's call to action: its click event, and its landing page opens over the ad,
    /// as a phone's browser opens over it; closing the page returns to the ad.
    /// </summary>
    public void ClickThrough() => Click(openLandingPage: true);

    private void Click(bool openLandingPage)
    {
        FullScreenAd ad;
        lock (_gate)
        {
            var current = _current ?? throw NothingOnScreen();
            if (_landingOverAd is not null || current.Ad is null)
                throw new InvalidOperationException("a landing page is on screen, not an ad");
            ad = current.Ad;
            if (openLandingPage)
                _landingOverAd = new PresentedAd(current.Kind, current.UnitId, current.Label, _scheduler.Now, null, null, null, under: current);
        }
        _scheduler.Schedule(0, ad.RaiseClicked);
    }

    /// <summary>
    /// Watches the rewarded ad on screen to its end: the countdown runs out and the reward is granted. The ad
    /// stays on screen until closed. Watching an ad whose reward was already granted changes nothing.
    /// </summary>
    public void Watch()
    {
        lock (_gate)
        {
            var current = _current ?? throw NothingOnScreen();
            if (!current.IsRewarded)
                throw new InvalidOperationException($"the ad on screen is not a rewarded ad but {current.Kind}");
            GrantReward(current);
        }
    }

    /// <summary>Clicks a banner on screen: its landing page opens full-screen until closed.</summary>
    public void ClickBanner(BannerView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        PresentedAd page;
        lock (_gate)
        {
            if (view.IsDestroyed || !view.IsVisible || view.LoadState != BannerLoadState.Loaded)
                throw new InvalidOperationException("only a banner on screen with a loaded ad can be clicked");
            if (_current is not null)
                throw new InvalidOperationException(ScreenBusyMessage);
            page = new PresentedAd(AdKind.Banner, view.UnitId, view.Label, _scheduler.Now, null, view, null);
            _current = page;
        }
        _scheduler.Schedule(0, view.RaiseClicked, () => FullScreenAdOpened?.Invoke(page));
    }

    /// <summary>
    /// Puts the ad on screen, or makes it fail to open: when it was already shown or destroyed, when the screen
    /// is taken, or when the network settings make this unit's shows fail.
    /// </summary>
    internal void Show(FullScreenAd ad, bool usable, Action<Reward>? onReward)
    {
        string? failure = !usable ? (ad.IsDestroyed ? DestroyedMessage : AlreadyShownMessage) : _network.ShowFailure(ad.UnitId);
        PresentedAd? shown = null;
        lock (_gate)
        {
            if (failure is null && _current is not null)
                failure = ScreenBusyMessage;
            if (failure is null)
            {
                shown = new PresentedAd(ad.Kind, ad.UnitId, ad.Label, _scheduler.Now, ad, null, onReward);
                _current = shown;
            }
        }
        if (shown is null)
        {
            var error = new AdError(failure!);
            _scheduler.Schedule(0, () => ad.RaiseFailedToOpen(error));
            return;
        }
        _scheduler.Schedule(0, () =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
        }, () => FullScreenAdOpened?.Invoke(shown));
    }

    /// <summary>Runs the rewarded countdown on the real-time clock; at its end the reward is granted.</summary>
    internal void Advance(double now)
    {
        lock (_gate)
        {
            if (_current is not { IsRewarded: true, RewardGranted: false } current)
                return;
            current.CountdownRemaining = Math.Max(0, RewardedCountdownSeconds - (now - current.ShownAt));
            // Sums of frame steps land a hair short of the end; such a remainder is no wait at all.
            if (current.CountdownRemaining < 1e-9)
                GrantReward(current);
        }
    }

    internal void Add(BannerView view)
    {
        lock (_gate)
            _banners.Add(view);
    }

    internal void Remove(BannerView view)
    {
        lock (_gate)
            _banners.Remove(view);
    }

    private void GrantReward(PresentedAd current)
    {
        current.CountdownRemaining = 0;
        if (current.RewardGranted)
            return;
        current.RewardGranted = true;
        var onReward = current.OnReward;
        if (onReward is not null)
            _scheduler.Schedule(0, () => onReward(WatchedReward));
    }

    private static InvalidOperationException NothingOnScreen() => new("no full-screen ad is on screen");
}
