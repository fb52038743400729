using Shorebound.Platform.Core;
using Shorebound.Platform.Physics;

namespace Shorebound.Game.Scenes.World;

/// <summary>What <see cref="IslandWorld.Build"/> puts into the level scene.</summary>
/// <param name="Terrain">The ground's object; its children draw the ground chunks.</param>
/// <param name="Water">Named "Water": sea, lakes and rivers as children, each tagged "wat" with trigger boxes.</param>
/// <param name="Levels">Level0 ... Level14, inactive; each holds its goal (tagged "comp") and its route markers.</param>
/// <param name="Goals">The goal of level n at element n (a child of Levels[n]).</param>
/// <param name="Obstacles">Bridges, trees and boulders: every solid (non-trigger) box collider of the island is below it.</param>
/// <param name="Ground">The height grid the ground is drawn from, for the vehicle physics.</param>
/// <param name="Routes">The way from start to goal of level n at element n.</param>
public sealed record WorldObjects(
    SceneObject Terrain,
    SceneObject Water,
    SceneObject[] Levels,
    SceneObject[] Goals,
    SceneObject Obstacles,
    HeightfieldTerrain Ground,
    IReadOnlyList<LevelRoute> Routes);
