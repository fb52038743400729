/*
 * Tests banner views from load to destruction, and the presenter that lists them and opens their
 * landing pages. NewBanner wires a view's events into the rig's log, and the tests then load it,
 * run frames and compare log, view state and presenter. View state such as visibility changes at
 * once, while load results wait for a frame that delivers them.
 */
using Shorebound.Platform.Ads;

namespace Shorebound.Tests.Platform.Ads;

public class BannerViewTests
{
    private static BannerView NewBanner(AdsRig rig, string unit, AdSize size, AdPosition position)
    {
        var view = new BannerView(unit, size, position);
        // Handlers go through RecordCallback, which marks a line that came on another thread, so
        // comparing the log exactly also checks the thread.
        view.Loaded += () => rig.RecordCallback($"{unit} loaded");
        view.LoadFailed += e => rig.RecordCallback($"{unit} failed: {e}");
        view.Clicked += () => rig.RecordCallback($"{unit} clicked");
        view.FullScreenClosed += () => rig.RecordCallback($"{unit} closed");
        return view;
    }

    [Fact]
    public void Banner_views_are_listed_with_their_size_position_load_state_and_visibility()
    {
        using var rig = new AdsRig("""{ "units": { "empty": ["nofill"] } }""");
        var top = NewBanner(rig, "top", AdSize.Banner, AdPosition.Top);
        var corner = NewBanner(rig, "empty", AdSize.MediumRectangle, AdPosition.BottomLeft);
        corner.Label = "mediumBanner H";
        top.Load(new AdRequest());
        corner.Load(new AdRequest());
        corner.Hide();
        // The load state changes inside Load itself, before any frame has run.
        Assert.Equal(BannerLoadState.Loading, top.LoadState);
        rig.Seconds(0.3);

        Assert.Equal(["top loaded", "empty failed: No fill."], rig.Log);
        var listed = rig.Runtime.Presenter.Banners;
        // Hidden and failed views stay in the list, which keeps the order of creation.
        Assert.Equal([top, corner], listed);
        Assert.Equal((320, 50, AdPosition.Top, BannerLoadState.Loaded, true),
            (top.Size.Width, top.Size.Height, top.Position, top.LoadState, top.IsVisible));
        Assert.Equal((300, 250, AdPosition.BottomLeft, BannerLoadState.Failed, false),
            (corner.Size.Width, corner.Size.Height, corner.Position, corner.LoadState, corner.IsVisible));
        Assert.NotNull(top.GetResponseInfo());
        Assert.Null(corner.GetResponseInfo());

        corner.Show();
        corner.SetPosition(AdPosition.BottomRight);
        // Show makes the view visible again although its load failed: visibility and load state
        // are independent.
        Assert.Equal((AdPosition.BottomRight, true), (corner.Position, corner.IsVisible));
    }

    [Fact]
    public void A_destroyed_view_leaves_the_list_and_its_pending_answer_is_dropped()
    {
        using var rig = new AdsRig();
        var view = NewBanner(rig, "gone", AdSize.Banner, AdPosition.Top);
        view.Load(new AdRequest());
        view.Destroy();
        rig.Seconds(0.5);
        Assert.Empty(rig.Runtime.Presenter.Banners);
        Assert.Empty(rig.Log);
        // Show on a destroyed view neither throws nor brings it back.
        view.Show();
        Assert.False(view.IsVisible);
    }

    /// <summary>
    /// The height follows the resulting width, not the screen: 400 on a 1280 screen still gives 50,
    /// and 401 gives 90. FullWidth takes the width from the screen callback handed to the rig.
    /// </summary>
    [Theory]
    [InlineData(AdSize.FullWidth, 360, 360, 50)]
    [InlineData(AdSize.FullWidth, 1280, 1280, 90)]
    [InlineData(400, 1280, 400, 50)]
    [InlineData(401, 1280, 401, 90)]
    public void The_anchored_adaptive_size_takes_the_screen_width_and_the_adaptive_height(
        int requested, int screenWidth, int width, int height)
    {
        using var rig = new AdsRig(screenWidthDp: () => screenWidth);
        Assert.Equal(new AdSize(width, height), AdSize.AnchoredAdaptive(requested));
    }

    [Fact]
    public void Clicking_a_banner_opens_its_landing_page_and_closing_it_reports_the_close()
    {
        using var rig = new AdsRig();
        var presenter = rig.Runtime.Presenter;
        presenter.FullScreenAdOpened += p => rig.Record($"host: opened {p.Kind} landing={p.IsLandingPage}");
        presenter.FullScreenAdClosed += p => rig.Record($"host: closed {p.Kind}");
        var view = NewBanner(rig, "b", AdSize.Banner, AdPosition.Top);
        view.Label = "smallAdaptiveBanner H";
        view.Load(new AdRequest());
        rig.Seconds(0.3);

        presenter.ClickBanner(view);
        Assert.Equal(("smallAdaptiveBanner H", true), (presenter.Current!.Label, presenter.Current.IsLandingPage));
        // What is on screen is the landing page, not an ad, so there is nothing for Click to act
        // on.
        Assert.Throws<InvalidOperationException>(presenter.Click);
        rig.Frames(1);
        presenter.Close();
        rig.Frames(1);
        // In each frame the view's own callback is logged before the host's event, for the opening
        // as for the close.
        Assert.Equal(["b loaded", "b clicked", "host: opened Banner landing=True", "b closed", "host: closed Banner"], rig.Log);
    }

    /// <summary>
    /// Each row breaks one condition: the first banner is visible but not loaded, the second loaded
    /// but hidden.
    /// </summary>
    [Theory]
    [InlineData("nofill", true)]
    [InlineData("fill", false)]
    public void Only_a_visible_loaded_banner_can_be_clicked(string answer, bool visible)
    {
        using var rig = new AdsRig($$"""{ "default": "{{answer}}" }""");
        var view = NewBanner(rig, "b", AdSize.Banner, AdPosition.Top);
        view.Load(new AdRequest());
        if (!visible)
            view.Hide();
        rig.Seconds(0.3);
        Assert.Throws<InvalidOperationException>(() => rig.Runtime.Presenter.ClickBanner(view));
        Assert.Null(rig.Runtime.Presenter.Current);
    }
}
