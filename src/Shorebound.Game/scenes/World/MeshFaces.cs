using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>Faces for ground-hugging sheets (water, roads, lines) that must face up whatever order their corners come in.</summary>
public static class MeshFaces
{
    public static void UpTriangle(this MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color color)
    {
        if (Vector3.Cross(q - p, r - p).Y >= 0) b.Triangle(p, q, r, color);
        else b.Triangle(p, r, q, color);
    }

    /// <summary>A quad with corners in order around its edge.</summary>
    public static void UpQuad(this MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Color color)
    {
        b.UpTriangle(a, c, d, color);
        b.UpTriangle(a, d, e, color);
    }
}
