using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>A solid obstacle box in world space (bridge deck, rail, rock, tree trunk).</summary>
public readonly record struct SolidBox(Vector3 Center, Vector3 Size, Quaternion Rotation);
