
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Overlays;

/// <summary>The window as overlays lay themselves out: the UI canvas in design pixels and its scale to the screen.</summary>
public readonly record struct OverlayFrame(float Scale, RectF Canvas)
{
    public static OverlayFrame Of(Engine engine) => new(engine.Ui.Scale, engine.Ui.Canvas);

    public RectF Screen(RectF design) => design.Scaled(Scale, default);

    public RectF ScreenCanvas => Screen(Canvas);

    /// <summary>A box of a design size centred on the canvas at a vertical fraction.</summary>
    public RectF Centered(float width, float height, float centerYFraction = 0.5f) =>
        Screen(new RectF(Canvas.X + (Canvas.Width - width) / 2, Canvas.Y + Canvas.Height * centerYFraction - height / 2, width, height));
}
