
/*
 * Holds the island's colours as fixed shared values, with one helper that varies them. Solid tones
 * are six-digit hex; the water tones and the beacon use float channels because they need an alpha
 * below 1. Jitter turns a unit of 0 to 1 into a brightness factor: at the default amount, 0 gives
 * 0.94, 0.5 leaves the colour unchanged and 1 gives 1.06. It does not clamp the unit, and the
 * caller supplies it, so repeating a unit repeats the shade.
 */
using Shorebound.Platform.Core;

namespace Shorebound.Game.Scenes.World;

/// <summary>The island's colours: a sunny low-poly look.</summary>
public static class WorldPalette
{
    public static readonly Color SandWet = Color.Hex(0xD9C48E);
    public static readonly Color Sand = Color.Hex(0xEED9A0);
    public static readonly Color SeaBed = Color.Hex(0xC9B27A);
    /// <summary>
    /// The grass darkens from low to high: the green channel falls from 198 through 174 to 148.
    /// </summary>
    public static readonly Color GrassLow = Color.Hex(0x8CC65A);
    public static readonly Color GrassMid = Color.Hex(0x6DAE45);
    public static readonly Color GrassHigh = Color.Hex(0x5C9440);
    public static readonly Color Meadow = Color.Hex(0xA9C95E);
    public static readonly Color Rock = Color.Hex(0x9A8F84);
    public static readonly Color RockDark = Color.Hex(0x7D726A);
    public static readonly Color Earth = Color.Hex(0xA58A62);

    /// <summary>
    /// Alpha rises with depth as red falls: under ordinary blending 45% of the bed shows through
    /// here, but only 14% through the deep tone.
    /// </summary>
    public static readonly Color WaterShallow = new(0.42f, 0.88f, 0.86f, 0.55f);
    public static readonly Color WaterMid = new(0.16f, 0.72f, 0.80f, 0.72f);
    public static readonly Color WaterDeep = new(0.08f, 0.46f, 0.70f, 0.86f);

    public static readonly Color Asphalt = Color.Hex(0x55585E);
    /// <summary>
    /// Nine steps lighter than plain asphalt in each channel, so the hue barely shifts.
    /// </summary>
    public static readonly Color AsphaltWorn = Color.Hex(0x5E6167);
    public static readonly Color LineWhite = Color.Hex(0xF2F0E6);
    public static readonly Color LineYellow = Color.Hex(0xF4C542);

    public static readonly Color Timber = Color.Hex(0x9C6B3F);
    public static readonly Color TimberDark = Color.Hex(0x7A5230);
    public static readonly Color Stone = Color.Hex(0xB9B2A6);
    public static readonly Color RailWhite = Color.Hex(0xE9E6DE);

    public static readonly Color Trunk = Color.Hex(0x7B5534);
    public static readonly Color Pine = Color.Hex(0x3F7F47);
    public static readonly Color PineDark = Color.Hex(0x346B3C);
    public static readonly Color Leaf = Color.Hex(0x5FA347);
    public static readonly Color LeafLight = Color.Hex(0x7DBA4E);
    public static readonly Color Palm = Color.Hex(0x4E9A3E);
    public static readonly Color Boulder = Color.Hex(0xA39A90);

    public static readonly Color Marker = Color.Hex(0xF2762E);
    public static readonly Color MarkerWhite = Color.Hex(0xF7F4EC);
    public static readonly Color GoalGold = Color.Hex(0xF6C445);
    public static readonly Color GoalRed = Color.Hex(0xE4483B);
    public static readonly Color Checker = Color.Hex(0x24262B);
    /// <summary>
    /// At alpha 0.32, roughly two thirds of what lies behind stays visible under ordinary blending.
    /// </summary>
    public static readonly Color Beacon = new(1f, 0.86f, 0.35f, 0.32f);

    /// <summary>A colour a few percent lighter or darker, fixed per face, so flat faces read as facets.</summary>
    public static Color Jitter(Color c, float unit, float amount = 0.06f) => c.Scaled(1f + (unit - 0.5f) * 2f * amount);
}
