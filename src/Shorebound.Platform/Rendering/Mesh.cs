using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Rendering;

/// <summary>
/// Triangles with one normal and one colour per vertex, for the flat-shaded low-poly look: faces do not
/// share vertices. Immutable once built, so the renderer uploads each mesh once.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("positions, normals and colours must have the same length");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        LocalBounds = Bounds.Of(positions);
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public Bounds LocalBounds { get; }
    public int TriangleCount => Indices.Length / 3;
}
