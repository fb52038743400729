using System.Numerics;

namespace Shorebound.Game.Scenes.World;

/// <summary>A box placed in world space: a solid obstacle (deck, rail, rock, trunk) or a water trigger.</summary>
public readonly record struct PlacedBox(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    public static PlacedBox Upright(Vector3 center, Vector3 size) => new(center, size, Quaternion.Identity);
}
