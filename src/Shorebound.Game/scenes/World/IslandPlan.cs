using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// The hand-made layout of the island: shoreline, plateaus, lakes and rivers. Every start point of the
/// fifteen levels was placed on this land, so the numbers here are shaped around them.
/// </summary>
public sealed class IslandPlan
{
    public const float SeaLevel = 8f;
    public const float Size = 512f;

    public uint Seed { get; } = 20261222;

    public static IslandPlan Default { get; } = new();

    private IslandPlan()
    {
        var noise = new ValueNoise(Seed + 7);
        // Shore radius every 22.5 degrees, counter-clockwise from +x (east) toward +z (north).
        Coast = new Coast(new Vector2(256, 256),
            [238, 252, 300, 262, 240, 252, 318, 258, 238, 250, 296, 258, 238, 256, 308, 250], noise, 9f);
        Rivers = RiverLayout().Select(r => r.MeetingTheSea(Coast)).ToArray();
    }

    public Coast Coast { get; }

    public IReadOnlyList<River> Rivers { get; }

    // How steeply the shore climbs, per direction (same spacing as the radii): cliffs where the
    // start points stand close to the sea, sandy beaches elsewhere.
    private static readonly float[] Steepness = [1.0f, 0.7f, 0.45f, 0.9f, 0.22f, 1.4f, 0.28f, 0.3f, 0.6f, 0.95f, 0.3f, 0.2f, 0.18f, 0.25f, 0.3f, 0.7f];

    public float ShoreSteepness(Vector2 p)
    {
        var d = p - Coast.Center;
        float u = (MathF.Atan2(d.Y, d.X) / MathF.Tau + 1f) % 1f * Steepness.Length;
        int i = (int)u;
        return Smooth.Lerp(Steepness[i % Steepness.Length], Steepness[(i + 1) % Steepness.Length], Smooth.Step(0, 1, u - i));
    }

    public IReadOnlyList<Plateau> Plateaus { get; } =
    [
        new("Northwest massif", new Outline(V(62, 372), V(84, 356), V(108, 352), V(126, 362), V(132, 378), V(146, 402), V(164, 416),
            V(168, 440), V(160, 460), V(126, 468), V(92, 466), V(66, 456), V(54, 432), V(54, 400)), 66, 38),
        new("Northeast hills", new Outline(V(282, 372), V(300, 360), V(325, 375), V(345, 412), V(348, 436), V(334, 446), V(310, 442),
            V(288, 420), V(276, 395)), 57, 44),
        new("East plateau", new Outline(V(420, 228), V(435, 222), V(470, 226), V(482, 245), V(478, 290), V(462, 312), V(440, 318),
            V(424, 300), V(415, 260)), 68, 30),
        new("Southwest hill", new Outline(V(40, 165), V(70, 150), V(100, 165), V(105, 200), V(85, 225), V(50, 220), V(35, 195)), 56, 44),
        new("South ridge", new Outline(V(160, 95), V(185, 85), V(215, 100), V(225, 130), V(205, 150), V(170, 140)), 64, 50),
        new("Southeast hill", new Outline(V(400, 70), V(430, 55), V(455, 75), V(450, 110), V(420, 115), V(400, 95)), 38, 40),
    ];

    /// <summary>The ground under each level's start, with how far it blends into the land around.</summary>
    public IReadOnlyList<SpawnPad> Pads { get; } =
        [.. IslandLayout.Levels.Select(l => new SpawnPad(l.Level, l.Spawn, l.PadRim))];

    public IReadOnlyList<Lake> Lakes { get; } =
    [
        new("Mirror Lake", new Outline(V(205, 262), V(212, 244), V(230, 236), V(248, 229), V(266, 232), V(282, 238), V(296, 252),
            V(292, 268), V(280, 283), V(262, 294), V(244, 291), V(226, 288), V(212, 278)), 22, 5),
        new("Spring Pond", new Outline(V(188, 326), V(198, 318), V(212, 322), V(214, 336), V(204, 344), V(190, 340)), 28, 3),
    ];



    private static River[] RiverLayout() =>
    [
        new("East River",
            [V(294, 252), V(325, 238), V(352, 215), V(380, 190), V(410, 172), V(440, 162), V(470, 152), V(500, 146), V(530, 142)],
            [22, 20.5f, 19, 17, 15, 13, 11, 8.6f, 7.5f], 6, 2.5f),
        new("North River",
            [V(204, 342), V(196, 362), V(188, 382), V(194, 404), V(210, 430), V(224, 458), V(232, 486), V(236, 520)],
            [28, 26, 24, 21.5f, 18.5f, 15, 11, 7.5f], 5, 2.2f),
        new("West Creek",
            [V(120, 332), V(96, 336), V(70, 338), V(46, 338), V(24, 342), V(-4, 344)],
            [26, 22, 18, 14, 9.5f, 7.5f], 3.5f, 1.8f),
        new("Reed Creek",
            [V(244, 96), V(240, 74), V(236, 50), V(238, 26), V(240, -4)],
            [26, 21, 15, 9, 7.5f], 3.5f, 1.8f),
    ];

    private static Vector2 V(float x, float z) => new(x, z);
}
