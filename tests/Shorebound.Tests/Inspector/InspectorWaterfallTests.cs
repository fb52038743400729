/*
 * Checks the per-format state the inspector reports as ads are requested through the high, medium
 * and low tiers, shown and closed. The theory over Walks sets each unit's answer through
 * InspectorRig, lets the start-up loads finish, and compares one format's snapshot with the
 * expected row. The other tests start from the same point and go on by script: an interstitial is
 * shown, closed and reloaded, or the menu is entered and left. Timing matters throughout, because
 * the rig's network answers 0.1 s after a request.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Game.Scenes;
using static Shorebound.Game.Ads.Inspector.SlotState;

namespace Shorebound.Tests.Inspector;

/// <summary>What the inspector reports for a format after its start-up waterfall walked to its end.</summary>
public class InspectorWaterfallTests
{
    /// <summary>A walk: the answers of the format's three units, and what the inspector must read back afterwards.</summary>
    public sealed record Walk(
        string Name, AdFormat Format, string Units, Tier Current, AdLoadingStatus Status, SlotState[] Slots, bool? Failed,
        int MediumHeld, int LowHeld, Tier LastTier, string LastUnit, string LastAnswer)
    {
        /// <summary>
        /// The test runner shows this text for each case, so the name stands in for the record's
        /// generated list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    private const string NoFill = """["nofill"]""";

    /// <summary>
    /// Units a row does not name take the network's default answer, "fill", so a row lists only the
    /// tiers that must fail. With "int-H" set to no fill, the walk moves on to "int-M", fills there
    /// and never asks "int-L", whose slot stays Empty. When all three fail, the current tier is
    /// High again while the last request still names the low unit. A null Failed is what the
    /// app-open and small adaptive banner rows expect.
    /// </summary>
    public static TheoryData<Walk> Walks => new()
    {
        new("interstitial fills at high", AdFormats.Interstitial, "",
            Tier.High, AdLoadingStatus.Loaded, [Loaded, Empty, Empty], false, 0, 0, Tier.High, "int-H", "fill"),
        new("interstitial fills at medium", AdFormats.Interstitial, $""" "int-H": {NoFill} """,
            Tier.Medium, AdLoadingStatus.Loaded, [Empty, Loaded, Empty], false, 1, 0, Tier.Medium, "int-M", "fill"),
        // A failed high and medium request each leave their subscription behind.
        new("interstitial fills at low", AdFormats.Interstitial, $""" "int-H": {NoFill}, "int-M": ["error:Timeout"] """,
            Tier.Low, AdLoadingStatus.Loaded, [Empty, Empty, Loaded], false, 1, 1, Tier.Low, "int-L", "fill"),
        new("interstitial fails at every tier", AdFormats.Interstitial, $""" "int-H": {NoFill}, "int-M": {NoFill}, "int-L": {NoFill} """,
            Tier.High, AdLoadingStatus.NoInventory, [Empty, Empty, Empty], true, 1, 1, Tier.Low, "int-L", "No fill."),
        // The rewarded request at medium takes back the high request's subscription.
        new("rewarded fills at low", AdFormats.Rewarded, $""" "rew-H": {NoFill}, "rew-M": {NoFill} """,
            Tier.Low, AdLoadingStatus.Loaded, [Empty, Empty, Loaded], false, 0, 1, Tier.Low, "rew-L", "fill"),
        new("rewarded fails at every tier", AdFormats.Rewarded, $""" "rew-H": {NoFill}, "rew-M": {NoFill}, "rew-L": ["error:Ad unit disabled"] """,
            Tier.High, AdLoadingStatus.NoInventory, [Empty, Empty, Empty], true, 0, 1, Tier.Low, "rew-L", "Ad unit disabled"),
        new("app-open fills at medium", AdFormats.AppOpen, $""" "ao-H": {NoFill} """,
            Tier.Medium, AdLoadingStatus.Loaded, [Empty, Loaded, Empty], null, 0, 0, Tier.Medium, "ao-M", "fill"),
        new("app-open fails at every tier", AdFormats.AppOpen, $""" "ao-H": {NoFill}, "ao-M": {NoFill}, "ao-L": {NoFill} """,
            Tier.High, AdLoadingStatus.NoInventory, [Empty, Empty, Empty], null, 0, 1, Tier.Low, "ao-L", "No fill."),
        // Banner views stay in their slots, hidden, whether their load failed or not.
        new("medium banner fills at low", AdFormats.MediumBanner, $""" "mb-H": {NoFill}, "mb-M": {NoFill} """,
            Tier.Low, AdLoadingStatus.Loaded, [Failed, Failed, Loaded], false, 1, 1, Tier.Low, "mb-L", "fill"),
        new("medium banner fails at every tier", AdFormats.MediumBanner, $""" "mb-H": {NoFill}, "mb-M": {NoFill}, "mb-L": {NoFill} """,
            Tier.High, AdLoadingStatus.NotLoaded, [Failed, Failed, Failed], true, 1, 1, Tier.Low, "mb-L", "No fill."),
        new("small adaptive banner fills at medium", AdFormats.SmallAdaptiveBanner, $""" "ban-H": ["error:Bad request"] """,
            Tier.Medium, AdLoadingStatus.Loaded, [Failed, Loaded, Empty], null, 1, 0, Tier.Medium, "ban-M", "fill"),
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void After_a_walk_the_inspector_reads_back_the_tier_status_slots_failed_flag_subscriptions_and_last_request(Walk walk)
    {
        using var game = InspectorRig.AfterStartUp(walk.Units);
        var f = InspectorRig.Format(game, walk.Format);

        Assert.Equal(walk.Current, f.CurrentTier);
        // Exactly one flag may be set, the one of the current tier: a walk that ends at Medium
        // must give false, true, false.
        Assert.Equal([walk.Current == Tier.High, walk.Current == Tier.Medium, walk.Current == Tier.Low], [f.Flags.High, f.Flags.Medium, f.Flags.Low]);
        Assert.Equal(walk.Status, f.Status);
        // The slots are listed high, medium, low, the order used in the Walk rows; swapping two
        // would compare the wrong tiers.
        Assert.Equal(walk.Slots, [f.Slots.High, f.Slots.Medium, f.Slots.Low]);
        Assert.Equal(walk.Failed, f.Failed);
        // These counts show what failed requests leave behind: an interstitial filled at low holds
        // one subscription in each event, a rewarded ad filled at low only the one in the low
        // event.
        Assert.Equal((walk.MediumHeld, walk.LowHeld), (f.MediumTrigger.Held, f.LowTrigger.Held));
        // Every subscription is the manager's own load.
        Assert.Equal((f.MediumTrigger.Held, f.LowTrigger.Held), (f.MediumTrigger.HeldByManager, f.LowTrigger.HeldByManager));
        Assert.Equal(new LastRequest(walk.LastTier, walk.LastUnit, walk.LastAnswer), f.LastRequest);
    }

    /// <summary>
    /// The two delays lie on either side of the 0.1 s latency: at 0.05 s the answer is still null,
    /// at 0.2 s it is "fill".
    /// </summary>
    [Theory]
    [InlineData(0.05, null)]   // asked, not yet answered
    [InlineData(0.2, "fill")]
    public void A_request_is_pending_until_the_format_writes_its_answer(double secondsAfterRequest, string? answer)
    {
        using var game = InspectorRig.AfterStartUp();
        var reloads = "GG >> Admob:iad:LoadRequest_H_Ecpm";
        game.Script("call ShowInterstitial", "frames 2", "ad close");
        // Makes sure the newest interstitial request is the high one sent on closing, so the wait
        // below is counted from that request and not from a start-up load.
        Assert.Equal(reloads, game.OutputLines.Last(l => l.StartsWith("GG >> Admob:iad:", StringComparison.Ordinal) && l.Contains("LoadRequest")));
        game.Wait(secondsAfterRequest);
        Assert.Equal(new LastRequest(Tier.High, "int-H", answer), InspectorRig.Format(game, AdFormats.Interstitial).LastRequest);
    }

    [Fact]
    public void An_interstitial_slot_reads_loaded_then_shown_while_on_screen_then_destroyed_on_close()
    {
        using var game = InspectorRig.AfterStartUp();
        // Takes a new snapshot on every call, so each assertion reads the slot as it is at that
        // moment.
        SlotState High() => InspectorRig.Format(game, AdFormats.Interstitial).Slots.High;
        Assert.Equal(Loaded, High());
        game.Script("call ShowInterstitial", "frames 2");
        Assert.Equal(Shown, High());
        Assert.True(InspectorRig.Snapshot(game).Manager.ForeGroundedAD);
        game.Script("ad close");
        // Must be read before any further wait, because the reload's answer turns the slot back to
        // Loaded.
        Assert.Equal(Destroyed, High());
        game.Wait(0.3); // the reload after the close fills the slot again
        Assert.Equal(Loaded, High());
    }

    [Fact]
    public void In_the_menu_the_banners_on_screen_read_shown_and_the_medium_banners_placement_is_reported()
    {
        using var game = InspectorRig.AfterStartUp();
        game.WaitForScene(GameScenes.Menu);
        game.Frames(2);
        var snapshot = InspectorRig.Snapshot(game);
        // No unit is set to fail here, so both banners fill at the high tier and only that slot
        // needs checking.
        Assert.Equal(Shown, snapshot.Format(AdFormats.SmallAdaptiveBanner).Slots.High);
        Assert.Equal(Shown, snapshot.Format(AdFormats.MediumBanner).Slots.High);
        Assert.Equal((true, false, true), (snapshot.Manager.Show_MediumBanner, snapshot.Manager.Medium_BottomLeft, snapshot.Manager.Medium_BottomRight));

        game.Click("Play"); // hides the corner banner and clears its placement
        game.Frames(1);
        // The snapshot is taken again after the click so that the checks below read the state the
        // click left.
        snapshot = InspectorRig.Snapshot(game);
        // Hiding a banner keeps its view: the slot goes from Shown back to Loaded, unlike a closed
        // interstitial, which reads Destroyed.
        Assert.Equal(Loaded, snapshot.Format(AdFormats.MediumBanner).Slots.High);
        Assert.Equal((false, false, false), (snapshot.Manager.Show_MediumBanner, snapshot.Manager.Medium_BottomLeft, snapshot.Manager.Medium_BottomRight));
    }
}
