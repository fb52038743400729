using System.Numerics;
using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Ui;

/// <summary>
/// A square drawing area for one icon, in unit coordinates (0,0 top left to 1,1 bottom right), optionally
/// turned by quarter turns. <see cref="Cutout"/> is the colour under the icon, for holes and details.
/// </summary>
public readonly struct IconCanvas
{
    private readonly Vector2 _origin;
    private readonly float _side;
    private readonly int _quarterTurns;

    public IconCanvas(RectF box, PlatformColor ink, PlatformColor cutout, int quarterTurns = 0)
    {
        _side = MathF.Min(box.Width, box.Height);
        _origin = new Vector2(box.X + (box.Width - _side) / 2, box.Y + (box.Height - _side) / 2);
        Ink = ink;
        Cutout = cutout;
        _quarterTurns = ((quarterTurns % 4) + 4) % 4;
    }

    public PlatformColor Ink { get; }
    public PlatformColor Cutout { get; }
    public float Side => _side;

    public IconCanvas Turned(int quarterTurns) =>
        new(new RectF(_origin.X, _origin.Y, _side, _side), Ink, Cutout, _quarterTurns + quarterTurns);

    /// <summary>A unit-space point on screen.</summary>
    public Vector2 P(float x, float y)
    {
        for (int i = 0; i < _quarterTurns; i++) (x, y) = (1 - y, x); // clockwise on screen
        return _origin + new Vector2(x, y) * _side;
    }

    public float L(float unitLength) => unitLength * _side;

    public void Rect(float x0, float y0, float x1, float y1, PlatformColor? color = null, float radius = 0)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        Shapes.Rounded(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), L(radius), color ?? Ink);
    }

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, PlatformColor? color = null) =>
        Shapes.Triangle(P(ax, ay), P(bx, by), P(cx, cy), color ?? Ink);

    public void Line(float ax, float ay, float bx, float by, float thickness, PlatformColor? color = null)
    {
        Shapes.Line(P(ax, ay), P(bx, by), L(thickness), color ?? Ink);
        // Round caps, so strokes join cleanly.
        Shapes.Circle(P(ax, ay), L(thickness) / 2, color ?? Ink);
        Shapes.Circle(P(bx, by), L(thickness) / 2, color ?? Ink);
    }

    public void Dot(float x, float y, float radius, PlatformColor? color = null) => Shapes.Circle(P(x, y), L(radius), color ?? Ink);

    /// <summary>An arc of a ring; angles in degrees, 0 pointing right, growing clockwise on screen.</summary>
    public void Arc(float x, float y, float radius, float thickness, float startDeg, float endDeg, PlatformColor? color = null)
    {
        float turn = _quarterTurns * 90;
        Shapes.Ring(P(x, y), L(radius), L(thickness), color ?? Ink, startDeg + turn, endDeg + turn);
    }

    /// <summary>A polygon filled as a fan around its first point's centroid (convex or star-shaped).</summary>
    public void Fan(ReadOnlySpan<Vector2> unitPoints, PlatformColor? color = null)
    {
        var center = Vector2.Zero;
        foreach (var p in unitPoints) center += p;
        center /= unitPoints.Length;
        for (int i = 0; i < unitPoints.Length; i++)
        {
            var a = unitPoints[i];
            var b = unitPoints[(i + 1) % unitPoints.Length];
            Tri(center.X, center.Y, a.X, a.Y, b.X, b.Y, color);
        }
    }
}
