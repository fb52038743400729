/*
 * Checks which objects the showroom viewer offers, in what order, and what happens to an object's
 * rotation when the viewer leaves it. Each test chains its offers and scene edits onto a
 * ShowcaseRig, calls Load, then runs frames so that the viewer turns the object on show. Buttons
 * are pressed by caption, and the resulting choice is read back from OnShow.
 */
using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Tests.Showroom;

public class ViewerChoiceTests
{
    /// <summary>Tagged objects at x = 5, -2 and 9 (the last as a child, so only its world x says 9).</summary>
    private static ShowcaseRig ThreeOffers() => new ShowcaseRig()
        .Offer(5)
        .Offer(-2)
        .With(e =>
        {
            // World x is 12 - 3 = 9, but the child's local x of -3 is lower than Offer-2's -2.
            // Ordering by local position would put Offer9 first instead of last.
            var parent = new SceneObject(e, "Stand");
            parent.Transform.Position = new Vector3(12, 0, 0);
            var o = parent.CreateChild("Offer9", new Vector3(-3, 0, 0));
            o.Tag = Game.Viewer.ObjectOfInterestTag;
        });

    [Fact]
    public void Offers_only_active_tagged_objects_left_to_right_starting_with_the_leftmost()
    {
        var rig = ThreeOffers()
            .With(e =>
            {
                // Both decoys stand left of Offer-2, at -10 and -5, so either would lead the list
                // if the tag or active check let it in.
                var untagged = new SceneObject(e, "Untagged");
                untagged.Transform.Position = new Vector3(-10, 0, 0);
                var hidden = new SceneObject(e, "Hidden") { Tag = Game.Viewer.ObjectOfInterestTag };
                hidden.Transform.Position = new Vector3(-5, 0, 0);
                hidden.SetActive(false);
            })
            .Load();
        rig.Frames(1);
        var seen = new List<string> { rig.OnShow.Name };
        for (int i = 0; i < 3; i++)
        {
            rig.Press("Next");
            seen.Add(rig.OnShow.Name);
        }
        Assert.Equal(new[] { "Offer-2", "Offer5", "Offer9", "Offer-2" }, seen);
    }

    [Theory]
    [InlineData("Next", 2, "Offer9")]
    [InlineData("Next", 3, "Offer-2")] // past the last: back to the first
    [InlineData("Previous", 1, "Offer9")] // below the first: the last
    [InlineData("Previous", 2, "Offer5")]
    [InlineData("Previous", 4, "Offer9")]
    public void Stepping_wraps_around_both_ends(string caption, int presses, string expected)
    {
        var rig = ThreeOffers().Load();
        rig.Frames(1);
        for (int i = 0; i < presses; i++) rig.Press(caption);
        Assert.Equal(expected, rig.OnShow.Name);
    }

    [Fact]
    public void The_object_left_gets_back_the_rotation_it_had_when_chosen()
    {
        var rig = new ShowcaseRig().Offer(-2, new Vector3(0, 30, 0)).Offer(5, new Vector3(0, -60, 0)).Load();
        var first = rig.Engine.Scenes.Find("Offer-2")!;
        var second = rig.Engine.Scenes.Find("Offer5")!;
        // A second of turning takes the first object about 90 degrees from its start, so the check
        // after the press can't pass merely because nothing had moved.
        rig.Frames(60);
        Assert.InRange(ShowcaseRig.AngleBetween(first.Transform.Rotation, Euler.ToQuaternion(0, 30, 0)), 89f, 91f);

        rig.Press("Next");
        Assert.InRange(ShowcaseRig.AngleBetween(first.Transform.Rotation, Euler.ToQuaternion(0, 30, 0)), 0f, 0.05f);
        Assert.Same(second, rig.OnShow);

        rig.Frames(60);
        rig.Press("Previous");
        Assert.InRange(ShowcaseRig.AngleBetween(second.Transform.Rotation, Euler.ToQuaternion(0, -60, 0)), 0f, 0.05f);
        Assert.Same(first, rig.OnShow);
    }

    [Fact]
    public void Choosing_the_only_object_again_restores_its_rotation()
    {
        var rig = new ShowcaseRig().Offer(0, new Vector3(0, 10, 0)).Load();
        rig.Frames(30);
        // With one object, Next wraps round to the same one. Thirty frames have turned it by then,
        // so its starting rotation has to be put back on this press too.
        rig.Press("Next");
        Assert.InRange(ShowcaseRig.AngleBetween(rig.OnShow.Transform.Rotation, Euler.ToQuaternion(0, 10, 0)), 0f, 0.05f);
    }
}
