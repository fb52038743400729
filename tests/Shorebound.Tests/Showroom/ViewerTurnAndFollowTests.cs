/*
 * Checks the showroom viewer's two per-frame jobs: turning the object on show and moving the
 * camera toward it. Each test loads a ShowcaseRig, sets the viewer's fields or the clock's time
 * scale, and only then runs frames, so the settings hold from the first counted frame. Expected
 * camera positions are worked out from the camera's own forward direction: the object's position,
 * back by the viewing distance, and up by 1.
 */
using System.Numerics;
using Shorebound.Hosting;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Showroom;

public class ViewerTurnAndFollowTests
{
    private const float Close = 1e-3f;

    [Theory]
    [InlineData(90f, 1f, 60, 1f, 0f)] // a quarter turn takes +z toward +x
    [InlineData(90f, 1f, 120, 0f, -1f)]
    [InlineData(90f, 1f, 239, 0f, 1f)] // one frame short of 4 s: still 1.5 degrees from round
    [InlineData(90f, 1f, 240, 0f, 1f)] // the full turn in 4 s
    [InlineData(90f, 0.5f, 240, 0f, -1f)] // game time: half speed, half a turn
    [InlineData(45f, 1f, 120, 1f, 0f)]
    public void Turns_the_object_on_show_about_its_up_axis_by_game_time(float rate, float timeScale, int frames, float forwardX, float forwardZ)
    {
        var rig = new ShowcaseRig().Offer(0).Load();
        rig.Viewer!.turnAnglePerSecond = rate;
        rig.Engine.Clock.TimeScale = timeScale;
        rig.Frames(frames);
        var t = rig.OnShow.Transform;
        float degrees = rate * timeScale * frames * HeadlessHost.FrameSeconds;
        // The measured angle has no sign and does not count whole turns, so the expected one is
        // wrapped first: 239 frames at 90 degrees a second give 358.5, which wraps to -1.5 and is
        // compared as 1.5.
        float expectedAngle = MathF.Abs(Euler.Wrap(degrees));
        Assert.InRange(ShowcaseRig.AngleBetween(t.Rotation, Quaternion.Identity), expectedAngle - 0.05f, expectedAngle + 0.05f);
        // The tolerance has to cover the 239-frame case, where being 1.5 degrees short leaves the
        // forward vector about 0.026 from its listed value.
        Assert.InRange(Vector3.Distance(t.Forward, new Vector3(forwardX, 0, forwardZ)), 0f, 0.03f);
        Assert.InRange(Vector3.Distance(t.Up, Vector3.UnitY), 0f, Close);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7f)]
    public void An_object_without_renderers_is_shown_at_the_camera_distance(float? cameraDistance)
    {
        var rig = new ShowcaseRig().Offer(4).Load();
        // A null case leaves the viewer's field alone, so it pins the default distance of 15.
        if (cameraDistance is { } d) rig.Viewer!.cameraDistance = d;
        float distance = cameraDistance ?? 15f;
        var forward = rig.CameraObject.Transform.Forward;
        rig.Frames(1, 0.5f); // 0.5 s x 5 clamps to the whole way
        var expected = new Vector3(4, 0, 0) - forward * distance + new Vector3(0, 1, 0);
        Assert.InRange(Vector3.Distance(rig.CameraObject.Transform.Position, expected), 0f, Close);
    }

    [Fact]
    public void The_camera_distance_is_the_diagonal_of_the_largest_active_renderer()
    {
        var rig = new ShowcaseRig().Offer(0, dress: o =>
        {
            // The diagonals are about 1.73 here, 4.58 for Body and 17.3 for Hidden. Body has to
            // win: it is the largest once the inactive child is left out.
            o.Add(ShowcaseRig.BoxRenderer(new Vector3(1, 1, 1)));
            o.CreateChild("Body", new Vector3(0, 1, 0)).Add(ShowcaseRig.BoxRenderer(new Vector3(2, 1, 4)));
            var hidden = o.CreateChild("Hidden");
            hidden.Add(ShowcaseRig.BoxRenderer(new Vector3(10, 10, 10)));
            hidden.SetActive(false);
        }).Load();
        var forward = rig.CameraObject.Transform.Forward;
        rig.Frames(1, 0.5f);
        var expected = -forward * MathF.Sqrt(2 * 2 + 1 + 4 * 4) + new Vector3(0, 1, 0);
        Assert.InRange(Vector3.Distance(rig.CameraObject.Transform.Position, expected), 0f, Close);
    }

    [Theory]
    [InlineData(HeadlessHost.FrameSeconds, 1f, 1f / 12f)]
    [InlineData(0.1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f)] // clamped: never past the target
    [InlineData(HeadlessHost.FrameSeconds, 0f, 0f)] // stopped game time: the camera stays
    public void The_camera_moves_a_share_of_the_way_set_by_frame_time(float seconds, float timeScale, float share)
    {
        var rig = new ShowcaseRig().Offer(2).Load();
        rig.Engine.Clock.TimeScale = timeScale;
        var cam = rig.CameraObject.Transform;
        var start = cam.Position;
        // The share is five times the scaled frame time, capped at 1: a 60th of a second gives
        // 1/12, 0.1 s gives 0.5, and 0.5 s gives 2.5, cut to 1.
        var target = new Vector3(2, 0, 0) - cam.Forward * 15f + new Vector3(0, 1, 0);
        rig.Frames(1, seconds);
        Assert.InRange(Vector3.Distance(cam.Position, start + (target - start) * share), 0f, Close);
    }
}
