
using Shorebound.Platform.Core;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>The game's colours: sea blues, sand, and one warm accent for what the player should press.</summary>
public static class Palette
{
    public static readonly Color SeaDeep = Color.Hex(0x0E3A5B);
    public static readonly Color Sea = Color.Hex(0x17698F);
    public static readonly Color Lagoon = Color.Hex(0x2FA6B8);
    public static readonly Color Sky = Color.Hex(0x8FD3EA);
    public static readonly Color Foam = Color.Hex(0xEAF7F6);
    public static readonly Color Sand = Color.Hex(0xF4DFB4);
    public static readonly Color SandDeep = Color.Hex(0xD9B779);
    public static readonly Color Accent = Color.Hex(0xF08A3C);
    public static readonly Color AccentDeep = Color.Hex(0xC4622A);
    public static readonly Color Sun = Color.Hex(0xFFD166);
    public static readonly Color Coral = Color.Hex(0xE2574C);
    public static readonly Color Ink = Color.Hex(0x163047);
    public static readonly Color InkSoft = Color.Hex(0x4A6275);
    public static readonly Color White = Color.White;

    /// <summary>Soft shadow under panels.</summary>
    public static readonly Color Shadow = new(0.02f, 0.09f, 0.15f, 0.35f);

    /// <summary>Dims the game behind a modal panel or a loading overlay.</summary>
    public static readonly Color Scrim = new(0.03f, 0.12f, 0.2f, 0.6f);

    /// <summary>A translucent glass strip over the 3D scene.</summary>
    public static readonly Color Glass = new(0.05f, 0.2f, 0.32f, 0.55f);
}
