using System.Numerics;
using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;

namespace Shorebound.Desktop.Overlays;

/// <summary>
/// What the simulated SDKs put over the game: banners on top of the game's UI, the full-screen ad over the
/// whole window, the consent form over everything. The modal ones take the pointer while on screen; a
/// press and release on a loaded banner clicks it.
/// </summary>
public sealed class AdOverlays
{
    private readonly Engine _engine;
    private readonly TextPainter _text;
    private readonly BannerPainter _banners;
    private readonly OverlayPointer _pointer = new();
    private BannerView? _pressedBanner;
    private object? _lastModal;

    public AdOverlays(Engine engine, TextPainter text)
    {
        _engine = engine;
        _text = text;
        _banners = new BannerPainter(text);
    }

    private static AdsRuntime? Runtime => AdsRuntime.IsStarted ? AdsRuntime.Current : null;

    /// <summary>A full-screen ad or the consent form is on screen: the game under it gets no input.</summary>
    public bool IsModalOnScreen => Runtime is { } r && (r.Consent.IsFormOnScreen || r.Presenter.Current is not null);

    /// <summary>Whether the pointer at that point is the overlays': anywhere under a modal one, over a loaded banner, or while a banner is pressed.</summary>
    public bool Covers(Vector2 position)
    {
        var runtime = Runtime;
        if (runtime is null) return false;
        if (Modal(runtime) is not null) return true;
        return _pressedBanner is not null || BannerAt(runtime.Presenter, OverlayFrame.Of(_engine), position) is not null;
    }

    /// <summary>A press or release on the overlays, where it happened.</summary>
    public void Take(PointerButtonEvent e)
    {
        var runtime = Runtime;
        if (runtime is null) return;
        var frame = OverlayFrame.Of(_engine);
        if (Modal(runtime) is { } modal)
        {
            _pressedBanner = null;
            _pointer.Take(modal.Buttons(frame), e);
            return;
        }
        TakeOnBanners(runtime.Presenter, frame, e);
    }

    /// <summary>Where the pointer is now, for the hovered look of the modal overlay's buttons.</summary>
    public void Hover(Vector2 position)
    {
        if (Runtime is { } runtime && Modal(runtime) is { } modal) _pointer.Hover(modal.Buttons(OverlayFrame.Of(_engine)), position);
    }

    public void Draw()
    {
        var runtime = Runtime;
        if (runtime is null) return;
        var frame = OverlayFrame.Of(_engine);
        _banners.Draw(runtime.Presenter, frame);
        Modal(runtime)?.Draw(frame, _pointer);
    }

    private IModalOverlay? Modal(AdsRuntime runtime)
    {
        IModalOverlay? modal = null;
        object? identity = null;
        if (runtime.Consent.IsFormOnScreen)
        {
            modal = new ConsentFormView(runtime.Consent, _text);
            identity = runtime.Consent;
        }
        else if (runtime.Presenter.Current is { } ad)
        {
            modal = new FullScreenAdView(runtime.Presenter, ad, _text);
            identity = ad;
        }
        // A press on one overlay must not click the next one that takes its place.
        if (!ReferenceEquals(identity, _lastModal)) _pointer.Reset();
        _lastModal = identity;
        return modal;
    }

    private void TakeOnBanners(AdPresenter presenter, OverlayFrame frame, PointerButtonEvent e)
    {
        var over = BannerAt(presenter, frame, e.Position);
        if (e.Down)
        {
            _pressedBanner = over;
            return;
        }
        var pressedOne = _pressedBanner;
        _pressedBanner = null;
        if (pressedOne is not null && ReferenceEquals(over, pressedOne) && presenter.Current is null && pressedOne.IsVisible && !pressedOne.IsDestroyed)
            presenter.ClickBanner(pressedOne);
    }

    private static BannerView? BannerAt(AdPresenter presenter, OverlayFrame frame, Vector2 position) =>
        BannerPainter.OnScreen(presenter, frame)
            .LastOrDefault(b => b.View.LoadState == BannerLoadState.Loaded && b.Box.Contains(position)).View;
}
