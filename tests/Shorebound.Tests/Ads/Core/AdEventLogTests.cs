/*
 * Checks which ad event numbers produce a line of text and which stay silent, and that writing
 * them costs no memory. The constructor resets the process state and creates an engine whose
 * output and error both go into one StringWriter, and the static helpers write through that
 * engine, so a test calls GA_Log or Logging.Log and then reads Lines. The table tests skip the
 * output and ask TextOf directly. Groups and the single events together cover the numbers 0 to 206
 * except 205, which is tested through its written line.
 */
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Ads.Core;

public class AdEventLogTests : IDisposable
{
    /// <summary>
    /// Takes both normal and error output, so an empty Lines means that nothing was written to
    /// either stream.
    /// </summary>
    private readonly StringWriter _out = new();

    public AdEventLogTests()
    {
        // The reset comes before the engine is built, so no state from an earlier test is left
        // when this engine becomes the one the static helpers use. The engine needs no field,
        // because the tests reach it only through those helpers.
        ProcessState.Reset();
        _ = new Engine(new EngineOptions { Out = _out, Error = _out });
    }

    /// <summary>
    /// xUnit builds a new instance per test and disposes it afterwards, so the static state is
    /// cleared on both sides of each test.
    /// </summary>
    public void Dispose() => ProcessState.Reset();

    /// <summary>
    /// Rebuilt from the whole output at each call. Splitting on the line feed and trimming the
    /// carriage return gives the same array on Windows and elsewhere; blank lines are dropped and
    /// so are not counted.
    /// </summary>
    private string[] Lines => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    [Theory]
    [InlineData(2, "Admob_iAd_Request_H_Ecpm")]
    [InlineData(20, "Admob_vAd_Loaded_H_ECPM")]
    [InlineData(22, "Admob_vAd_Loaded_L_ECPM")]
    [InlineData(187, "Admob_MB_Displayed_L_Ecpm")]
    [InlineData(205, "GG >> Admob_iad_ShowCall_Offline")]
    public void GA_Log_writes_the_event_text_as_one_line(int number, string line)
    {
        AdmobGA_Helper.GA_Log((AdmobGAEvents)number);
        // Comparing the whole array also proves that the event wrote one line and no more.
        Assert.Equal([line], Lines);
    }

    /// <summary>
    /// 24 and 206 are defined events without text, while 207 is the first number past the last
    /// event. The negative values, down to int.MinValue, check the lower bound: a lookup that
    /// tested only the upper one would fail on them.
    /// </summary>
    [Theory]
    [InlineData(24)]
    [InlineData(206)]
    [InlineData(207)]
    [InlineData(1000)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void GA_Log_writes_nothing_for_events_without_text_and_values_out_of_range(int number)
    {
        AdmobGA_Helper.GA_Log((AdmobGAEvents)number);
        Assert.Empty(Lines);
    }

    /// <summary>Group by group (first event of the group, its texts high, medium, low; null where an event is silent).</summary>
    public static TheoryData<int, string?, string?, string?> Groups => new()
    {
        { 2, "Admob_iAd_Request_H_Ecpm", "Admob_iAd_Request_M_Ecpm", "Admob_iAd_Request_L_Ecpm" },
        { 5, "Admob_vAd_Request_H_Ecpm", "Admob_vAd_Request_M_Ecpm", "Admob_vAd_Request_L_Ecpm" },
        { 8, "Admob_rAd_Request_H_Ecpm", "Admob_rAd_Request_M_Ecpm", "Admob_rAd_Request_L_Ecpm" },
        { 11, null, null, null },
        { 14, null, null, null },
        { 17, "Admob_iAd_Loaded_H_Ecpm", "Admob_iAd_Loaded_M_Ecpm", "Admob_iAd_Loaded_L_Ecpm" },
        { 20, "Admob_vAd_Loaded_H_ECPM", "Admob_vAd_Loaded_M_ECPM", "Admob_vAd_Loaded_L_ECPM" },
        { 23, "Admob_rAd_Loaded_H_Ecpm", null, null },
        { 26, null, null, null },
        { 29, null, null, null },
        { 32, "Admob_iAd_ShowCall_H_Ecpm", "Admob_iAd_ShowCall_M_Ecpm", "Admob_iAd_ShowCall_L_Ecpm" },
        { 35, "Admob_vAd_ShowCall_H_Ecpm", "Admob_vAd_ShowCall_M_Ecpm", "Admob_vAd_ShowCall_L_Ecpm" },
        { 38, "Admob_rAd_ShowCall_H_Ecpm", "Admob_rAd_ShowCall_M_Ecpm", "Admob_rAd_ShowCall_L_Ecpm" },
        { 41, null, null, null },
        { 44, null, null, null },
        { 47, "Admob_iAd_WillDisplay_H_Ecpm", "Admob_iAd_WillDisplay_M_Ecpm", "Admob_iAd_WillDisplay_L_Ecpm" },
        { 50, "Admob_vAd_WillDisplay_H_Ecpm", "Admob_vAd_WillDisplay_M_Ecpm", "Admob_vAd_WillDisplay_L_Ecpm" },
        { 53, "Admob_rAd_WillDisplay_H_Ecpm", "Admob_rAd_WillDisplay_M_Ecpm", "Admob_rAd_WillDisplay_L_Ecpm" },
        { 56, null, null, null },
        { 59, null, null, null },
        { 62, "Admob_iAd_Displayed_H_Ecpm", "Admob_iAd_Displayed_M_Ecpm", "Admob_iAd_Displayed_L_Ecpm" },
        { 65, "Admob_vAd_Displayed_H_Ecpm", "Admob_vAd_Displayed_M_Ecpm", "Admob_vAd_Displayed_L_Ecpm" },
        { 68, "Admob_rAd_Displayed_H_Ecpm", "Admob_rAd_Displayed_M_Ecpm", "Admob_rAd_Displayed_L_Ecpm" },
        { 71, null, null, null },
        { 74, null, null, null },
        { 77, "Admob_iAd_NoInventory_H_Ecpm", "Admob_iAd_NoInventory_M_Ecpm", "Admob_iAd_NoInventory_L_Ecpm" },
        { 80, "Admob_vAd_NoInventory_H_Ecpm", "Admob_vAd_NoInventory_M_Ecpm", "Admob_vAd_NoInventory_L_Ecpm" },
        { 83, "Admob_rAd_NoInventory_H_Ecpm", "Admob_rAd_NoInventory_M_Ecpm", "Admob_rAd_NoInventory_L_Ecpm" },
        { 86, null, null, null },
        { 89, null, null, null },
        { 92, "Admob_rAd_Started_H_Ecpm", "Admob_rAd_Started_M_Ecpm", "Admob_rAd_Started_L_Ecpm" },
        { 95, "Admob_rAd_Reward_H_Ecpm", "Admob_rAd_Reward_M_Ecpm", null },
        { 98, null, null, null },
        { 104, null, null, null },
        { 107, null, null, null },
        { 110, "Admob_iAd_Closed_H_Ecpm", "Admob_iAd_Closed_M_Ecpm", "Admob_iAd_Closed_L_Ecpm" },
        { 113, "Admob_vAd_Closed_H_Ecpm", "Admob_vAd_Closed_M_Ecpm", "Admob_vAd_Closed_L_Ecpm" },
        { 116, "Admob_rAd_Closed_H_Ecpm", "Admob_rAd_Closed_M_Ecpm", "Admob_rAd_Closed_L_Ecpm" },
        { 119, null, null, null },
        { 122, null, null, null },
        { 128, "Admob_SB_Request_H_Ecpm", "Admob_SB_Request_M_Ecpm", "Admob_SB_Request_L_Ecpm" },
        { 131, "Admob_AB_Request_H_Ecpm", "Admob_AB_Request_M_Ecpm", "Admob_AB_Request_L_Ecpm" },
        { 134, "Admob_SMB_Request_H_Ecpm", "Admob_SMB_Request_M_Ecpm", "Admob_SMB_Request_L_Ecpm" },
        { 137, "Admob_MB_Request_H_Ecpm", "Admob_MB_Request_M_Ecpm", "Admob_MB_Request_L_Ecpm" },
        { 140, "Admob_SB_ShowCall_H_Ecpm", "Admob_SB_ShowCall_M_Ecpm", "Admob_SB_ShowCall_L_Ecpm" },
        { 143, "Admob_AB_ShowCall_H_Ecpm", "Admob_AB_ShowCall_M_Ecpm", "Admob_AB_ShowCall_L_Ecpm" },
        { 146, "Admob_SMB_ShowCall_H_Ecpm", "Admob_SMB_ShowCall_M_Ecpm", "Admob_SMB_ShowCall_L_Ecpm" },
        { 149, "Admob_MB_ShowCall_H_Ecpm", "Admob_MB_ShowCall_M_Ecpm", "Admob_MB_ShowCall_L_Ecpm" },
        { 152, "Admob_SB_Loaded_H_Ecpm", "Admob_SB_Loaded_M_Ecpm", "Admob_SB_Loaded_L_Ecpm" },
        { 155, "Admob_AB_Loaded_H_Ecpm", "Admob_AB_Loaded_M_Ecpm", "Admob_AB_Loaded_L_Ecpm" },
        { 158, "Admob_SMB_Loaded_H_Ecpm", "Admob_SMB_Loaded_M_Ecpm", "Admob_SMB_Loaded_L_Ecpm" },
        { 161, "Admob_MB_Loaded_H_Ecpm", "Admob_MB_Loaded_M_Ecpm", "Admob_MB_Loaded_L_Ecpm" },
        { 164, "Admob_SB_NoInventory_H_Ecpm", "Admob_SB_NoInventory_M_Ecpm", "Admob_SB_NoInventory_L_Ecpm" },
        { 167, "Admob_AB_NoInventory_H_Ecpm", "Admob_AB_NoInventory_M_Ecpm", "Admob_AB_NoInventory_L_Ecpm" },
        { 170, "Admob_SMB_NoInventory_H_Ecpm", "Admob_SMB_NoInventory_M_Ecpm", "Admob_SMB_NoInventory_L_Ecpm" },
        { 173, "Admob_MB_NoInventory_H_Ecpm", "Admob_MB_NoInventory_M_Ecpm", "Admob_MB_NoInventory_L_Ecpm" },
        { 176, "Admob_SB_Displayed_H_Ecpm", "Admob_SB_Displayed_M_Ecpm", "Admob_SB_Displayed_L_Ecpm" },
        { 179, "Admob_AB_Displayed_H_Ecpm", "Admob_AB_Displayed_M_Ecpm", "Admob_AB_Displayed_L_Ecpm" },
        { 182, "Admob_SMB_Displayed_H_Ecpm", "Admob_SMB_Displayed_M_Ecpm", "Admob_SMB_Displayed_L_Ecpm" },
        { 185, "Admob_MB_Displayed_H_Ecpm", "Admob_MB_Displayed_M_Ecpm", "Admob_MB_Displayed_L_Ecpm" },
        { 192, null, null, null },
        { 195, null, null, null },
        { 198, null, null, null },
        { 201, null, null, null },
    };

    /// <summary>
    /// Each row stands for three consecutive numbers. The row starting at 20, for example, checks
    /// 20 as high, 21 as medium and 22 as low.
    /// </summary>
    [Theory]
    [MemberData(nameof(Groups))]
    public void Three_tier_groups_have_their_texts(int first, string? high, string? medium, string? low)
    {
        // A null in the row demands that TextOf returns null, so a silent event that gains a text
        // fails here too.
        Assert.Equal(high, AdmobGA_Helper.TextOf((AdmobGAEvents)first));
        Assert.Equal(medium, AdmobGA_Helper.TextOf((AdmobGAEvents)(first + 1)));
        Assert.Equal(low, AdmobGA_Helper.TextOf((AdmobGAEvents)(first + 2)));
    }

    /// <summary>
    /// These numbers lie between or after the runs of three in Groups: 101 to 103, 125 to 127, 188
    /// to 191, 204 and 206. An event added to the enum needs a row here or in Groups, and the full
    /// range test below must change with it.
    /// </summary>
    [Theory]
    [InlineData(0, "Admob_Initializing")]
    [InlineData(1, "Admob_Initialized")]
    [InlineData(101, "Admob_iAd_Clicked")]
    [InlineData(102, "Admob_vAd_Clicked")]
    [InlineData(103, "Admob_rAd_Clicked")]
    [InlineData(125, "Admob_Adapters_Initialized")]
    [InlineData(126, "Admob_Adapters_NotInitialized")]
    [InlineData(127, "Admob_rAd_RewardFailedToShow")]
    [InlineData(188, null)]
    [InlineData(189, null)]
    [InlineData(190, null)]
    [InlineData(191, null)]
    [InlineData(204, null)]
    [InlineData(206, null)]
    public void Single_events_have_their_texts(int number, string? text) =>
        Assert.Equal(text, AdmobGA_Helper.TextOf((AdmobGAEvents)number));

    [Fact]
    public void Every_value_from_0_to_206_is_an_event_and_the_silent_ones_are_exactly_those_listed()
    {
        // Both ends of a range are included, hence the + 1 in the next statement: [11, 16] becomes
        // Enumerable.Range(11, 6), which is 11 to 16. [206, 206] is a single number. The ranges
        // add up to 72 silent events.
        int[][] silentRanges = [[11, 16], [24, 31], [41, 46], [56, 61], [71, 76], [86, 91], [97, 100], [104, 109], [119, 124], [188, 204], [206, 206]];
        var silent = silentRanges.SelectMany(r => Enumerable.Range(r[0], r[1] - r[0] + 1)).ToHashSet();
        var values = Enum.GetValues<AdmobGAEvents>().Select(e => (int)e).ToArray();
        // Enum.GetValues returns the values in ascending order and repeats a value that has two
        // names, so equality with 0 to 206 rules out gaps, duplicates and extra members at once.
        Assert.Equal(Enumerable.Range(0, 207), values);
        for (var number = 0; number <= 206; number++)
        {
            // Each number must fall on one side: null if it is listed as silent or is 205,
            // otherwise a text that is not empty. The message names the number, since one loop
            // covers them all.
            var text = AdmobGA_Helper.TextOf((AdmobGAEvents)number);
            // 205 writes its own line, not a table text.
            Assert.True(silent.Contains(number) || number == 205 ? text is null : text is { Length: > 0 }, $"event {number}: {text ?? "no text"}");
        }
    }

    [Fact]
    public void Every_app_open_and_rewarded_interstitial_event_writes_nothing()
    {
        // The events are picked by their member names, so renaming one can drop it from the
        // selection. The count of 51 below catches that, and it keeps the test from passing on an
        // empty list.
        var events = Enum.GetValues<AdmobGAEvents>()
            .Where(e => e.ToString().Contains("AppOpen") || e.ToString().Contains("RewardedInterstitial"))
            .ToArray();
        // App-open: eight steps of three tiers; rewarded interstitial: nine (it also has a reward step).
        Assert.Equal(8 * 3 + 9 * 3, events.Length);
        foreach (var e in events)
            AdmobGA_Helper.GA_Log(e);
        // One check after all 51 calls is enough, because Lines collects everything written since
        // the constructor ran.
        Assert.Empty(Lines);
    }

    /// <summary>
    /// The flag is false for the first call and true for the second, and both lines must appear.
    /// The number 42 shows that an object which is not a string is written as its text, and
    /// LogGAEvent adds no prefix to what it is given.
    /// </summary>
    [Fact]
    public void Logging_writes_any_object_as_one_line_whatever_LogTest_says()
    {
        var manager = new AdmobAdsManager { LogTest = false };
        AdmobAdsManager.Logging.Log("GG >> Admob:iad:Loaded_H_Ecpm");
        manager.LogTest = true;
        AdmobAdsManager.Logging.Log(42);
        AdmobGA_Helper.LogGAEvent("Admob_iAd_Clicked");
        Assert.Equal(["GG >> Admob:iad:Loaded_H_Ecpm", "42", "Admob_iAd_Clicked"], Lines);
    }

    [Fact]
    public void GA_Log_allocates_nothing()
    {
        // Replaces the capturing engine, because a StringWriter allocates as its buffer grows and
        // that would be counted against GA_Log.
        _ = new Engine(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });
        // Mixes defined events with 999, which is outside the enum, so the path that writes
        // nothing is measured as well.
        AdmobGAEvents[] sample = [AdmobGAEvents.LoadInterstitialHighAd, AdmobGAEvents.RewardedAdLoaded_M_Ecpm, AdmobGAEvents.InterstialOffline, (AdmobGAEvents)999];
        foreach (var e in sample)
            AdmobGA_Helper.GA_Log(e); // warm up: first calls may compile
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result. The sample is built and warmed up before this reading; after it come only
        // 4000 calls and loops over an array, which allocate nothing themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            foreach (var e in sample)
                AdmobGA_Helper.GA_Log(e);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
