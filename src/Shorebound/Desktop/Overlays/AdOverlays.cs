using System.Numerics;
using Shorebound.Platform;
using Shorebound.Platform.Ads;

namespace Shorebound.Desktop;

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

    /// <summary>True when an overlay took the pointer this frame.</summary>
    public bool HandleInput(Vector2 position, bool down, bool pressed)
    {
        var runtime = Runtime;
        if (runtime is null) return false;
        var frame = OverlayFrame.Of(_engine);
        var modal = Modal(runtime);
        if (modal is not null)
        {
            _pressedBanner = null;
            _pointer.Update(modal.Buttons(frame), position, down, pressed);
            return true;
        }
        return HandleBanners(runtime.Presenter, frame, position, down, pressed);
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

    private bool HandleBanners(AdPresenter presenter, OverlayFrame frame, Vector2 position, bool down, bool pressed)
    {
        var over = BannerPainter.OnScreen(presenter, frame)
            .LastOrDefault(b => b.View.LoadState == BannerLoadState.Loaded && b.Box.Contains(position)).View;
        if (pressed) _pressedBanner = over;
        else if (!down && _pressedBanner is not null)
        {
            var pressedOne = _pressedBanner;
            _pressedBanner = null;
            if (ReferenceEquals(over, pressedOne) && presenter.Current is null && pressedOne.IsVisible && !pressedOne.IsDestroyed)
                presenter.ClickBanner(pressedOne);
            return true;
        }
        return over is not null || _pressedBanner is not null;
    }
}
