using Shorebound.Platform.Core;
using RlColor = Raylib_cs.Color;

namespace Shorebound.Desktop.Drawing;

/// <summary>Colour conversions and the few colour moves the UI looks need (hover, press, disable).</summary>
public static class Rgba
{
    public static RlColor ToRaylib(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor Hex(uint rgb, float alpha = 1f) => Color.Hex(rgb).WithAlpha(alpha).ToRaylib();

    /// <summary>Towards white by a fraction; alpha kept.</summary>
    public static Color Lighter(this Color c, float amount) =>
        new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    public static Color Darker(this Color c, float amount) => c.Scaled(1 - amount);

    /// <summary>Towards its own grey by a fraction; alpha kept.</summary>
    public static Color Desaturated(this Color c, float amount)
    {
        float grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(c.R + (grey - c.R) * amount, c.G + (grey - c.G) * amount, c.B + (grey - c.B) * amount, c.A);
    }

    public static Color TimesAlpha(this Color c, float k) => c with { A = c.A * k };

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
