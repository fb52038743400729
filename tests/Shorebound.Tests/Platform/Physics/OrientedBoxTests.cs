using System.Numerics;
using Shorebound.Platform.Colliders;

namespace Shorebound.Tests.Platform.Physics;

public class OrientedBoxTests
{
    private static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(2, 0, -2, true)]        // far out along the turned long axis
    [InlineData(2.2f, 0, -2.2f, false)] // just past its end
    [InlineData(2.5f, 0, 0, false)]     // inside the box before it was turned, not after
    [InlineData(0, 1.1f, 0, false)]
    public void Contains_follows_the_box_rotation(float x, float y, float z, bool inside)
    {
        // 6 long on its own x, yawed 45 degrees: the long axis runs along (1, 0, -1).
        var box = new OrientedBox(Vector3.Zero, new Vector3(3, 1, 0.5f), Yaw45);
        Assert.Equal(inside, box.Contains(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(2.9f, 0, 0, 0, true)]      // faces overlap
    [InlineData(3.1f, 0, 0, 0, false)]     // faces just apart
    [InlineData(3.1f, 0, 0, 45, true)]     // the turned box reaches further
    [InlineData(3.5f, 0, 0, 45, false)]
    [InlineData(0, 2.5f, 0, 30, false)]    // stacked, apart in y
    public void Boxes_overlap_exactly_when_no_axis_separates_them(float dx, float dy, float dz, float yawDegrees, bool overlap)
    {
        var a = new OrientedBox(Vector3.Zero, new Vector3(1, 1, 1), Quaternion.Identity);
        var b = new OrientedBox(new Vector3(dx, dy, dz), new Vector3(2, 1, 1),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180));
        Assert.Equal(overlap, a.Intersects(b));
        Assert.Equal(overlap, b.Intersects(a));
    }

    [Fact]
    public void Edge_to_edge_gap_is_found_by_a_cross_axis()
    {
        // Two cubes turned so their edges face each other: no face axis separates them, an edge-cross axis does.
        var a = new OrientedBox(Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        var b = new OrientedBox(new Vector3(2.9f, 0, 0), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        // Corner of a along +x reaches 1.414; edge of b along -x reaches 2.9 - 1.414 = 1.486.
        Assert.False(a.Intersects(b));
        var touching = b with { Center = new Vector3(2.7f, 0, 0) };
        Assert.True(a.Intersects(touching));
    }
}
