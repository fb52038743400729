namespace Shorebound.Platform.Ads;

/// <summary>A banner size in density-independent pixels (1 dp = 1 design pixel).</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>Width marker meaning "the whole screen width".</summary>
    public const int FullWidth = -1;

    /// <summary>The screen width assumed when no runtime gives one: the UI's design width.</summary>
    public const int DesignWidth = 1280;

    public static AdSize Banner { get; } = new(320, 50);

    public static AdSize MediumRectangle { get; } = new(300, 250);

    /// <summary>
    /// Made for the whole screen width (<see cref="FullWidth"/>): drawn across the screen's width as it is
    /// now, and as high as an adaptive banner of that width, when the window is resized after its load.
    /// </summary>
    public bool SpansScreen { get; init; }

    /// <summary>The size drawn on a screen this many dp wide.</summary>
    public AdSize On(float screenWidthDp)
    {
        if (!SpansScreen) return this;
        int width = Math.Max(1, (int)MathF.Round(screenWidthDp));
        return width == Width ? this : new AdSize(width, AdaptiveHeight(width)) { SpansScreen = true };
    }

    private static int AdaptiveHeight(int width) => width <= 400 ? 50 : 90;

    /// <summary>
    /// Anchored adaptive size for the current orientation. <paramref name="width"/> is in dp, or
    /// <see cref="FullWidth"/> for the screen width the runtime reports now. Height: 50 dp up to
    /// 400 dp of width (phone portrait), 90 dp beyond (landscape and tablets).
    /// </summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        var resolved = width == FullWidth ? AdsRuntime.ScreenWidthDpNow() : width;
        if (resolved <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), width, "an adaptive banner needs a positive width or FullWidth");
        return new AdSize(resolved, AdaptiveHeight(resolved)) { SpansScreen = width == FullWidth };
    }

    /// <summary>Two sizes are the same size, however each was made.</summary>
    public bool Equals(AdSize? other) => other is not null && Width == other.Width && Height == other.Height;

    public override int GetHashCode() => HashCode.Combine(Width, Height);

    public override string ToString() => $"{Width}x{Height}";
}
