using System.Numerics;
using Shorebound.Platform;

namespace Shorebound.Game.Scenes.World;

/// <summary>A trigger box in world space, turned about the vertical axis by <paramref name="YawDegrees"/>.</summary>
public readonly record struct TriggerBox(Vector3 Center, Vector3 Size, float YawDegrees = 0f);

/// <summary>One sheet of water as built: its surface mesh and the trigger boxes just under its surface.</summary>
public sealed record WaterBody(string Name, Mesh Surface, IReadOnlyList<TriggerBox> Triggers);
