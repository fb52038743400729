using System.Numerics;

namespace Shorebound.Platform.Physics;

/// <summary>Where a ray met static geometry. A ray that starts inside a shape hits at distance 0 with a zero normal.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance);
