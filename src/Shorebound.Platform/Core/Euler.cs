using System.Numerics;

namespace Shorebound.Platform.Core;

/// <summary>
/// Euler angles in degrees, applied about the world axes z, then x, then y.
/// A positive turn about y takes +z toward +x; a positive turn about x takes +z toward -y.
/// </summary>
public static class Euler
{
    private const float Deg = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg);
        // z first, then x, then y: the rightmost factor acts first.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Angles in degrees, each in (-180, 180].</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        var ax = Vector3.Transform(Vector3.UnitX, q);
        var ay = Vector3.Transform(Vector3.UnitY, q);
        var az = Vector3.Transform(Vector3.UnitZ, q);
        float sx = Math.Clamp(-az.Y, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(az.X, az.Z);
            z = MathF.Atan2(ax.Y, ay.Y);
        }
        else
        {
            // Looking straight up or down: the y and z turns share one axis; put it all on y.
            y = MathF.Atan2(-ax.Z, ax.X);
            z = 0;
        }
        return new Vector3(Wrap(x / Deg), Wrap(y / Deg), Wrap(z / Deg));
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        if (a <= -180f) a += 360f;
        else if (a > 180f) a -= 360f;
        return a;
    }
}
