using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Ui;

/// <summary>
/// Where a UI element sits, in design pixels of the 1280x720 layout, relative to its parent element
/// (or to the screen's canvas for a root element). y grows downward, as on screen.
/// The element's box spans from the parent's <see cref="AnchorMin"/> to <see cref="AnchorMax"/> corner
/// (as fractions of the parent), grown by <see cref="Size"/> and moved by <see cref="Offset"/>, around <see cref="Pivot"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Drawing order of root elements: higher draws later (on top).</summary>
    public int Layer { get; set; }

    /// <summary>A box of the given size whose pivot sits at the anchor point plus offset.</summary>
    public static UiRect At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Offset = offset, Size = size, Pivot = pivot ?? anchor };

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public static UiRect Fill(float margin = 0) =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f), Size = new(-2 * margin, -2 * margin) };

    /// <summary>The box in design pixels, given the parent's box.</summary>
    public RectF Resolve(RectF parent)
    {
        var min = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var max = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = max - min + Size;
        var anchorPoint = min + (max - min) * Pivot;
        var topLeft = anchorPoint + Offset - size * Pivot;
        return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}

/// <summary>An axis-aligned rectangle; y grows downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public RectF Scaled(float k, Vector2 origin) => new(origin.X + X * k, origin.Y + Y * k, Width * k, Height * k);
}
