/*
 * Holds the hand-entered start, pad rim, route legs, roads and narrow passes of each level, and
 * flattens them into island-wide lists. IslandMap.Generate feeds Roads to the RoadBuilder in list
 * order, then builds a route and a run-off per level, while IslandPlan turns the same records into
 * start pads. Generate looks up pads and routes by level number, so a record out of place would
 * pair a level with another's data. Level 12's branches name roads of levels 1 and 7, which this
 * order puts first. Static initialisers run from top to bottom, so Levels must stay above Roads
 * and Passes, which would otherwise enumerate null and throw.
 */
using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// The levels of the island, one record each: a new level is one more record at the end of
/// <see cref="Levels"/>. The roads, passes and every count of levels are read from that list.
/// </summary>
public static class IslandLayout
{
    /// <summary>Level n at element n.</summary>
    public static IReadOnlyList<LevelPlan> Levels { get; } =
    [
        new(0, Spawn(414, 28, 471, 0, -80, 0), 40, RouteLeg.Whole("Harbour Road"))
        {
            // The road's name is the link to the rest of the level: the leg above uses the same
            // text, and IslandMap.Generate passes the last leg's road name to AddRunOff, so both
            // must be renamed together. The points leave out the spawn and run on from where the
            // car faces. Here the spawn is at x 414, z 471, so the first point lies 44 back in x
            // and 7 on in z, a bearing of atan2(-44, 7), about -81 degrees, close to the spawn's
            // turn of -80. Moving either one alone would put a sharp bend at the start.
            Roads = [RoadPlan.FromStart("Harbour Road", 5f, 7, V(370, 478), V(335, 474), V(300, 466))],
        },
        new(1, Spawn(124, 65, 385, 0, 44, 0), 30, RouteLeg.Whole("Plateau Road"))
        {
            Roads = [RoadPlan.FromStart("Plateau Road", 4.5f, 8, V(150, 414), V(160, 430), V(158, 446), V(142, 455), V(126, 455))],
        },
        new(2, Spawn(371, 35, 429, 0, -134, 0), 30, RouteLeg.Whole("Orchard Road"))
        {
            Roads = [RoadPlan.FromStart("Orchard Road", 4.5f, 8, V(348, 402), V(346, 382), V(354, 358), V(366, 335), V(372, 315))],
        },
        new(3, Spawn(446, 32, 207, 0, -88, 0), 14, RouteLeg.Whole("River Road"))
        {
            Roads = [RoadPlan.FromStart("River Road", 4.5f, 8, V(418, 206), V(395, 214), V(372, 228), V(350, 248), V(332, 262))],
        },
        new(4, Spawn(65, 56, 182, 0, -150, 0), 30, RouteLeg.Whole("Cliff Road"))
        {
            Roads = [RoadPlan.FromStart("Cliff Road", 4.5f, 9, V(55, 160), V(56, 140), V(70, 126), V(92, 120), V(114, 124), V(134, 130))],
        },
        new(5, Spawn(306, 58, 392, -4, -139, -4), 30, RouteLeg.Whole("Lakeside Road"))
        {
            Roads =
            [
                RoadPlan.FromStart("Lakeside Road", 4.5f, 10, V(294, 378), V(282, 364), V(276, 348), V(284, 334), V(302, 330),
                    V(318, 322), V(322, 306), V(312, 294), V(300, 288)),
            ],
        },
        new(6, Spawn(341, 56, 435, -2, -107, 0), 30, RouteLeg.Whole("Ferry Road"))
        {
            Roads =
            [
                RoadPlan.FromStart("Ferry Road", 4.5f, 10, V(322, 430), V(300, 428), V(282, 436), V(264, 448), V(246, 446),
                    V(232, 432), V(216, 424), V(198, 420), V(182, 418)),
            ],
        },
        new(7, Spawn(91, 68, 405, -1, 11, 0), 30, RouteLeg.Whole("Clifftop Road"))
        {
            Roads =
            [
                RoadPlan.FromStart("Clifftop Road", 4f, 11, V(99, 434), V(96, 450), V(82, 458), V(66, 450), V(58, 432), V(56, 410),
                    V(56, 388), V(60, 370)),
            ],
        },
        new(8, Spawn(149, 24, 371, -3, 68, 0), 14, RouteLeg.Whole("Valley Road"))
        {
            Roads =
            [
                RoadPlan.FromStart("Valley Road", 4f, 11, V(172, 380), V(188, 386), V(208, 392), V(228, 388), V(244, 376), V(252, 358),
                    V(250, 338), V(240, 318), V(232, 304)) with { StubBehind = 6 },
            ],
        },
        new(9, Spawn(425, 38, 78, -2, 52, -1), 40, RouteLeg.Whole("Hill Loop"))
        {
            Roads =
            [
                RoadPlan.FromStart("Hill Loop", 4f, 11, V(442, 94), V(448, 110), V(440, 126), V(420, 132), V(402, 122), V(398, 104),
                    V(386, 90), V(368, 90)),
            ],
        },
        new(10, Spawn(443, 69, 231, -1, -6, 0), 12, RouteLeg.Whole("Mesa Road"))
        {
            Roads =
            [
                RoadPlan.FromStart("Mesa Road", 4f, 12, V(440, 262), V(446, 290), V(442, 312), V(424, 324), V(404, 330), V(388, 342),
                    V(386, 358), V(398, 369), V(418, 371), V(438, 370), V(456, 373), V(472, 377)) with { StubBehind = 6 },
            ],
        },
        new(11, Spawn(184, 64, 108, -3, 152, 0), 40, RouteLeg.Whole("Ridge Road"))
        {
            Roads =
            [
                RoadPlan.FromStart("Ridge Road", 3.5f, 12, V(196, 86), V(214, 74), V(238, 72), V(262, 80), V(284, 92), V(308, 102),
                    V(330, 108), V(352, 104)),
            ],
            Passes = [new("Ridge Road", 150, 192)],
        },
        // Starts where level 1 does, then leaves its road for the rim, the clifftop and the creek.
        new(12, Spawn(124, 65, 385, 0, 44, 0), 30,
            new RouteLeg("Plateau Road", RouteLeg.Start, RouteLeg.Meet), new RouteLeg("Rim Road", RouteLeg.Meet, RouteLeg.Meet),
            new RouteLeg("Clifftop Road", RouteLeg.Meet, RouteLeg.End), new RouteLeg("Creek Road", RouteLeg.Meet, RouteLeg.End))
        {
            Roads =
            [
                RoadPlan.Branch("Rim Road", "Plateau Road", 34, 3.5f, 12, V(145, 421), V(136, 437), V(118, 447), V(100, 450), V(94, 451)),
                RoadPlan.Branch("Creek Road", "Clifftop Road", RouteLeg.End, 3.5f, 12, V(72, 350), V(92, 348), V(106, 343), V(114, 331),
                    V(114, 316), V(124, 305), V(142, 302), V(160, 303), V(176, 308)),
            ],
        },
        new(13, Spawn(135, 26, 64, -3, -98, 0), 40, RouteLeg.Whole("Bay Road"))
        {
            Roads =
            [
                RoadPlan.FromStart("Bay Road", 3.5f, 12, V(101, 60), V(87, 59), V(76, 53), V(72, 43), V(76, 33), V(88, 27), V(106, 25),
                    V(128, 25), V(150, 27), V(180, 28),
                    V(210, 30), V(238, 32), V(264, 34), V(292, 40), V(318, 46), V(340, 52)),
            ],
            Passes = [new("Bay Road", 176, 232)],
        },
        new(14, Spawn(61, 14, 478, 0, -114, 0), 12, RouteLeg.Whole("Coast Road"))
        {
            Roads =
            [
                RoadPlan.FromStart("Coast Road", 3.5f, 13, V(40, 464), V(28, 444), V(30, 420), V(26, 396), V(30, 370), V(30, 346),
                    V(40, 322), V(62, 306), V(90, 296), V(120, 288), V(150, 282), V(176, 274), V(196, 268)),
            ],
            Passes = [new("Coast Road", 84, 136)],
        },
    ];

    /// <summary>The roads of the island in building order: each level's roads, level by level.</summary>
    public static IReadOnlyList<RoadPlan> Roads { get; } = [.. Levels.SelectMany(l => l.BuiltRoads)];

    /// <summary>Stretches of the harder levels' roads squeezed between boulders.</summary>
    public static IReadOnlyList<NarrowPass> Passes { get; } = [.. Levels.SelectMany(l => l.Passes)];

    /// <summary>
    /// Packs the first three numbers as the position and the last three as the rotation, so
    /// Spawn(414, 28, 471, 0, -80, 0) gives (414, 28, 471) and (0, -80, 0). All six are floats, so
    /// swapped arguments still compile. IslandPlan also builds the level's start pad from this row,
    /// so changing it affects the ground as well as the car's start.
    /// </summary>
    private static SpawnRow Spawn(float x, float y, float z, float rx, float ry, float rz) => new(new(x, y, z), new(rx, ry, rz));

    /// <summary>
    /// Map points are seen from above, so the vector's Y holds world z, not height: V(370, 478)
    /// means x 370, z 478. IslandMap.GroundAt reads points the same way, and a point carries no
    /// height of its own.
    /// </summary>
    private static Vector2 V(float x, float z) => new(x, z);
}
