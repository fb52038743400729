using System.Numerics;
using Raylib_cs;
using Shorebound.Desktop;
using Shorebound.Desktop.World3D;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;

namespace Shorebound.Tests.Window;

/// <summary>The mirror into Raylib's space and the view volume used to skip unseen meshes.</summary>
public sealed class SpaceMirrorTests
{
    public static TheoryData<Vector3, Vector3, Vector3, float> Transforms => new()
    {
        // local point, world position, Euler degrees, uniform scale
        { new Vector3(0, 0, 0), new Vector3(1, 2, 3), Vector3.Zero, 1 },
        { new Vector3(0, 0, 1), new Vector3(10, 0, 0), new Vector3(0, 90, 0), 1 },   // faces +x
        { new Vector3(1, 2, 3), new Vector3(-4, 5, 6), new Vector3(20, -35, 10), 2 },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Raylib_places_a_mirrored_model_where_the_engine_places_the_object(Vector3 local, Vector3 position, Vector3 euler, float scale)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(position);
        var engineWorld = Vector3.Transform(local, world);
        // Raylib's own math reads the matrix the way DrawMesh does.
        var drawn = Raymath.Vector3Transform(SpaceMirror.Point(local), SpaceMirror.ModelMatrix(world));
        AssertNear(SpaceMirror.Point(engineWorld), drawn);
    }

    [Theory]
    [InlineData(0, 0, 50, true)]       // straight ahead
    [InlineData(0, 0, -50, false)]     // behind
    [InlineData(200, 0, 50, false)]    // far to the right, outside a 60 degree view
    [InlineData(-200, 0, 50, false)]   // far to the left
    [InlineData(0, 300, 50, false)]    // far above
    [InlineData(0, 0, 2000, false)]    // beyond the far plane
    [InlineData(30, 0, 100, true)]     // inside, off centre
    [InlineData(-53, 0, 50, true)]     // centre outside the left edge (x = -51.3 at this depth), the box reaches in
    [InlineData(-56, 0, 50, false)]    // the whole box just outside the left edge
    public void The_view_volume_keeps_only_boxes_the_camera_can_see(float x, float y, float z, bool visible)
    {
        var frustum = Frustum.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, 16 / 9f, 0.3f, 1500);
        Assert.Equal(visible, frustum.MayContain(new Bounds(new Vector3(x, y, z), new Vector3(4, 4, 4))));
    }

    [Fact]
    public void The_view_volume_turns_with_the_camera()
    {
        // A camera turned to face +x sees a box on the +x axis and not one straight down +z.
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(0, 90, 0)));
        var frustum = Frustum.Of(Vector3.Zero, forward, Vector3.UnitY, 60, 16 / 9f, 0.3f, 1500);
        Assert.True(frustum.MayContain(new Bounds(new Vector3(50, 0, 0), Vector3.One)));
        Assert.False(frustum.MayContain(new Bounds(new Vector3(0, 0, 50), Vector3.One)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
