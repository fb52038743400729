using System.Numerics;
using Shorebound.Game;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Showroom;

public class MoveTests
{
    /// <summary>Frames of 1/70 s: 10 degrees each at 700 degrees per second.</summary>
    private const float Frame = 1f / 70f;

    [Theory]
    [InlineData(9, 1f, 0f, 0f, 1f)] // a quarter turn about its own z (world +x here) takes up toward +z
    [InlineData(18, 1f, 0f, -1f, 0f)]
    [InlineData(35, 1f, 0f, 0.9848f, -0.1736f)] // 350 degrees: not yet round
    [InlineData(36, 1f, 0f, 1f, 0f)] // once round in 360/700 s
    [InlineData(18, 0.5f, 0f, 0f, 1f)] // game time
    public void Spins_about_its_own_z_axis_at_700_degrees_per_second(int frames, float timeScale, float upX, float upY, float upZ)
    {
        SceneObject spinner = null!;
        var rig = new ShowcaseRig(withViewer: false).With(e =>
        {
            // Under a turned parent, so its own z axis is neither the world's z nor its parent's.
            var parent = new SceneObject(e, "Car");
            parent.Transform.EulerAngles = new Vector3(0, 45, 0);
            spinner = parent.CreateChild("Wheel");
            spinner.Transform.LocalRotation = Euler.ToQuaternion(0, 45, 0);
            spinner.Add<move>();
        }).Load();
        rig.Engine.Clock.TimeScale = timeScale;
        rig.Frames(frames, Frame);
        Assert.InRange(Vector3.Distance(spinner.Transform.Forward, Vector3.UnitX), 0f, 1e-3f);
        Assert.InRange(Vector3.Distance(spinner.Transform.Up, new Vector3(upX, upY, upZ)), 0f, 2e-3f);
    }
}
