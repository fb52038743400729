/*
 * Fixes the meaning of the Euler angles, in degrees: x is pitch, y is yaw, z is roll, and +z is
 * forward. One set of tests turns known vectors, another goes to a quaternion and back, and the
 * last checks the wrapping of single angles.
 */
using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Platform.Core;

public class EulerTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right faces +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch turns the nose down
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Forward_vector_follows_the_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Fact]
    public void Order_is_z_then_x_then_y_about_the_world_axes()
    {
        // Roll 90 first: right (+x) points up; pitch 30 about world x tips it toward +z; yaw 90 takes +z to +x.
        var right = Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(30, 90, 90));
        // In numbers: (1,0,0) becomes (0,1,0), then (0, 0.866, 0.5), then (0.5, 0.866, 0). Another
        // order would give a different vector.
        Assert.Equal(0.5f, right.X, 4);
        Assert.Equal(MathF.Sqrt(3) / 2, right.Y, 4);
        Assert.Equal(0f, right.Z, 4);
    }

    /// <summary>
    /// Pitch stays well inside 90 degrees either way, where the angles have a single reading. Yaw
    /// 180 must come back as 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0, -80, 0)]
    [InlineData(-4, -139, -4)]
    [InlineData(-3, 152, 0)]
    [InlineData(-2, 52, -1)]
    [InlineData(10, 180, 0)]
    [InlineData(45, -179, 170)]
    public void Angles_read_back_as_written(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    /// <summary>
    /// The range excludes -180 and includes 180, so -180 becomes 180. Whole turns are removed: 540
    /// - 360 = 180 and -181 + 360 = 179.
    /// </summary>
    [Theory]
    [InlineData(180, 180)]
    [InlineData(-180, 180)]
    [InlineData(540, 180)]
    [InlineData(-181, 179)]
    [InlineData(359, -1)]
    public void Wrap_keeps_angles_in_the_half_open_range(float input, float expected) =>
        Assert.Equal(expected, Euler.Wrap(input), 4);
}
