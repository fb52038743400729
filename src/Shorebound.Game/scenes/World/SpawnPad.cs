using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// The patch of ground a level's car is placed on: a plane through the point just under the car's root,
/// tilted with the car, blended into the land around it over <see cref="Rim"/> units.
/// </summary>
public sealed class SpawnPad
{
    /// <summary>How far below the car's root the ground lies: the car drops this far onto its wheels.</summary>
    public const float Clearance = 0.3f;

    /// <summary>Radius of the flat part.</summary>
    public const float Radius = 8f;

    public SpawnPad(int level, SpawnRow row, float rim)
    {
        Level = level;
        Root = row.Position;
        Rotation = Euler.ToQuaternion(row.Rotation);
        Rim = rim;
        var f = Vector3.Transform(Vector3.UnitZ, Rotation);
        Heading = Vector2.Normalize(new Vector2(f.X, f.Z));
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        Center = new Vector2(Root.X, Root.Z);
    }

    public int Level { get; }
    public Vector3 Root { get; }
    public Quaternion Rotation { get; }
    public float Rim { get; }
    public Vector2 Center { get; }

    /// <summary>The direction the car faces, in the ground plane.</summary>
    public Vector2 Heading { get; }

    /// <summary>The car's up axis, which is the pad's normal.</summary>
    public Vector3 Up { get; }

    /// <summary>Height of the pad's plane at a point.</summary>
    public float PlaneAt(Vector2 p) => Root.Y - Clearance - (Up.X * (p.X - Root.X) + Up.Z * (p.Y - Root.Z)) / Up.Y;

    /// <summary>How much the pad's plane takes over the land at a point: 1 on the pad, 0 beyond its rim.</summary>
    public float Weight(Vector2 p) => 1f - Smooth.Step(Radius, Radius + Rim, Vector2.Distance(p, Center));
}
