using System.Numerics;

namespace Shorebound.Desktop.World3D;

/// <summary>
/// The engine's space is left-handed (x right, y up, z forward); Raylib's is right-handed. Negating z maps
/// one onto the other, so the picture stays the same: +x still shows on the right of a camera looking down +z.
/// </summary>
public static class SpaceMirror
{
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// The engine's world matrix (row vectors, translation in the last row) as Raylib's model matrix of the
    /// mirrored object. Raylib reads a <see cref="Matrix4x4"/> with the translation in the last column.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 world) => Matrix4x4.Transpose(Flip * world * Flip);
}
