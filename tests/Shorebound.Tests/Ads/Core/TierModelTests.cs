using System.Reflection;
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Ads.Core;

public class TierModelTests : IDisposable
{
    private readonly StringWriter _out = new();
    private readonly Engine _engine;

    public TierModelTests()
    {
        ProcessState.Reset();
        _engine = new Engine(new EngineOptions { Out = _out, Error = _out });
    }

    public void Dispose() => ProcessState.Reset();

    private string[] Lines => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>A manager through its creation step, without the SDK: enough for the tier model and the guards.</summary>
    private AdmobAdsManager Create(Action<AdmobAdsManager>? scene = null)
    {
        var manager = new AdmobAdsManager();
        scene?.Invoke(manager);
        new SceneObject(_engine, "AdmobAdsManager").Add(manager);
        return manager;
    }

    public static TheoryData<IdSettingMode, bool, bool, Tier> StartTierCases()
    {
        var cases = new TheoryData<IdSettingMode, bool, bool, Tier>();
        foreach (var mode in Enum.GetValues<IdSettingMode>())
        {
            cases.Add(mode, false, false, Tier.High);
            cases.Add(mode, false, true, Tier.Medium);
            cases.Add(mode, true, false, Tier.Low);
            cases.Add(mode, true, true, Tier.Low); // the one-id switch wins
        }
        return cases;
    }

    private static readonly Dictionary<IdSettingMode, AdFormat[]> FormatsOfMode = new()
    {
        [IdSettingMode.Interstitial] = [AdFormats.Interstitial],
        [IdSettingMode.General] = [AdFormats.AppOpen, AdFormats.RewardedInterstitial, AdFormats.Rewarded],
        [IdSettingMode.Banner] = [AdFormats.SmallAdaptiveBanner, AdFormats.MediumBanner],
    };

    [Theory]
    [MemberData(nameof(StartTierCases))]
    public void Creation_sets_the_start_tier_of_the_mode_and_leaves_every_other_format_high(IdSettingMode mode, bool oneId, bool twoId, Tier expected)
    {
        Create(m =>
        {
            switch (mode)
            {
                case IdSettingMode.Interstitial: (m.OneIds_Interstitial_Setting, m.TwoIds_Interstitial_Setting) = (oneId, twoId); break;
                case IdSettingMode.General: (m.OneIds_Setting, m.TwoIds_Setting) = (oneId, twoId); break;
                default: (m.OneIdsBanner_Setting, m.TwoIdsBanner_Setting) = (oneId, twoId); break;
            }
        });
        foreach (var format in AdFormats.All)
        {
            var tier = FormatsOfMode[mode].Contains(format) ? expected : Tier.High;
            Assert.Equal(tier, format.Flags.Current);
            foreach (var other in Enum.GetValues<Tier>())
                Assert.Equal(other == tier, format.Flags.Is(other));
        }
    }

    [Fact]
    public void Formats_without_a_mode_start_high_whatever_the_switches_say()
    {
        Create(m => m.OneIds_Setting = m.OneIdsBanner_Setting = m.OneIds_Interstitial_Setting = true);
        Assert.Equal(Tier.High, AdFormats.Video.Flags.Current);
        Assert.Equal(Tier.High, AdFormats.SmallBanner.Flags.Current);
        Assert.Equal(Tier.High, AdFormats.SmallSmartBanner.Flags.Current);
        Assert.True(AdmobAdsManager.SmallBanner_High_Ecpm && !AdmobAdsManager.SmallBanner_LowEcpm);
        Assert.True(AdmobAdsManager.appOpen_Low && !AdmobAdsManager.appOpen_High);
    }

    [Fact]
    public void The_start_tier_is_read_afresh_from_the_switches()
    {
        var manager = Create();
        manager.TwoIds_Setting = true;
        AdFormats.Rewarded.ResetToStart(manager);
        Assert.Equal(Tier.Medium, AdFormats.Rewarded.Flags.Current);
        Assert.Equal(Tier.High, AdFormats.AppOpen.Flags.Current); // only the format reset moved
    }

    [Fact]
    public void A_fresh_process_state_puts_every_format_high_empties_every_trigger_event_and_no_banner_is_loaded()
    {
        var manager = Create(m => m.OneIds_Setting = m.OneIdsBanner_Setting = m.TwoIds_Interstitial_Setting = true);
        foreach (var format in AdFormats.All)
        {
            format.MediumTrigger.Subscribe(manager.LoadInterstitial);
            format.LowTrigger.Subscribe(manager.LoadInterstitial);
        }
        AdmobAdsManager.isSmallBannerLoaded = AdmobAdsManager.isMediumBannerLoaded = true;

        ProcessState.Reset();

        foreach (var format in AdFormats.All)
        {
            Assert.True(format.Flags.Is(Tier.High) && !format.Flags.Is(Tier.Medium) && !format.Flags.Is(Tier.Low), format.Name);
            Assert.Equal(0, format.MediumTrigger.Count + format.LowTrigger.Count);
        }
        Assert.False(AdmobAdsManager.isSmallBannerLoaded || AdmobAdsManager.isMediumBannerLoaded);
    }

    [Fact]
    public void The_nine_formats_own_all_eighteen_trigger_events_and_twenty_seven_tier_flags()
    {
        var triggers = typeof(AdmobAdsManager).GetFields().Where(f => f.IsStatic && f.FieldType == typeof(TierTrigger))
            .Select(f => (TierTrigger)f.GetValue(null)!).ToHashSet();
        Assert.Equal(18, triggers.Count);
        Assert.True(triggers.SetEquals(AdFormats.All.SelectMany(f => new[] { f.MediumTrigger, f.LowTrigger })));

        // Each flag is reached by exactly one format's accessor for exactly one tier. The flags are static
        // members that reach the session's own flags by reference.
        var flagFields = typeof(AdmobAdsManager).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(bool).MakeByRefType() && p.Name is not ("isSmallBannerLoaded" or "isMediumBannerLoaded"))
            .Select(p => p.GetMethod!.CreateDelegate<StaticField<bool>>()).ToArray();
        Assert.Equal(27, flagFields.Length);
        foreach (var field in flagFields)
        {
            foreach (var f in flagFields)
                f() = false;
            field() = true;
            Assert.Single(AdFormats.All, format => format.Flags.Current is not null);
        }
    }

    private static ByTier<StepLog> RequestLogs(string format) => new(
        new StepLog($"GG >> Admob:{format}:LoadRequest_H_Ecpm", AdmobGAEvents.LoadInterstitialHighAd),
        new StepLog($"GG >> Admob:{format}:LoadRequest_M_Ecpm", AdmobGAEvents.LoadInterstitialMediumAd),
        new StepLog($"GG >> Admob:{format}:LoadRequest_L_Ecpm", AdmobGAEvents.LoadInterstitialLowAd));

    [Fact]
    public void A_load_that_passes_asks_for_the_current_tier_subscribes_logs_and_sets_Loading()
    {
        var manager = Create();
        manager.isAdmobInitialized = true;
        var format = AdFormats.Interstitial;

        Assert.Equal(Tier.High, Waterfall.StartLoad(format, manager, isReady: false, RequestLogs("iad")));
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        Assert.Equal(1, AdmobAdsManager.mediumECPM.CountOf(manager.LoadInterstitial));
        Assert.Equal(["GG >> Admob:iad:LoadRequest_H_Ecpm", "Admob_iAd_Request_H_Ecpm"], Lines);
        Assert.Equal(format.UnitId(manager, Tier.High), manager.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM);

        // A second load stops at the Loading guard and changes nothing.
        Assert.Null(Waterfall.StartLoad(format, manager, isReady: false, RequestLogs("iad")));
        Assert.Equal(1, AdmobAdsManager.mediumECPM.Count);
        Assert.Equal(2, Lines.Length);
    }

    [Fact]
    public void A_load_with_no_tier_flag_true_stops_without_a_trace()
    {
        var manager = Create();
        manager.isAdmobInitialized = true;
        AdmobAdsManager.Interstitial_High = false;
        Assert.Null(Waterfall.StartLoad(AdFormats.Interstitial, manager, false, RequestLogs("iad")));
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.Equal(0, AdmobAdsManager.mediumECPM.Count + AdmobAdsManager.lowEcpm.Count);
        Assert.Empty(Lines);
    }

    [Theory]
    [InlineData(Tier.High, 2, 0)]
    [InlineData(Tier.Medium, 0, 2)]
    [InlineData(Tier.Low, 1, 1)]
    public void The_rewarded_style_drops_the_other_event_when_it_subscribes(Tier tier, int mediumAfter, int lowAfter)
    {
        var manager = Create();
        manager.isAdmobInitialized = true;
        AdmobAdsManager.RewardVideoMediumECPM.Subscribe(manager.LoadRewardedVideo);
        AdmobAdsManager.RewardVideoLowECPM.Subscribe(manager.LoadRewardedVideo);
        AdFormats.Rewarded.Flags.SetOnly(tier);

        Assert.Equal(tier, Waterfall.StartLoad(AdFormats.Rewarded, manager, false, RequestLogs("rad")));
        Assert.Equal(mediumAfter, AdmobAdsManager.RewardVideoMediumECPM.Count);
        Assert.Equal(lowAfter, AdmobAdsManager.RewardVideoLowECPM.Count);
    }

    [Fact]
    public void An_answer_counts_only_while_its_tier_is_current()
    {
        var manager = Create();
        var format = AdFormats.Interstitial;
        AdmobAdsManager.mediumECPM.Subscribe(manager.LoadInterstitial);
        format.Flags.SetOnly(Tier.Medium);
        var loadedHigh = new StepLog("GG >> Admob:iad:Loaded_H_Ecpm", AdmobGAEvents.InterstitialAdLoadedHigh);

        Assert.False(Waterfall.Loaded(format, manager, Tier.High, loadedHigh));
        Assert.False(Waterfall.Failed(format, manager, Tier.High, loadedHigh, "No fill.", () => throw new InvalidOperationException()));
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.Equal(Tier.Medium, format.Flags.Current);
        Assert.Equal(1, AdmobAdsManager.mediumECPM.Count);
        Assert.Empty(Lines);

        format.Flags.SetOnly(Tier.High);
        Assert.True(Waterfall.Loaded(format, manager, Tier.High, loadedHigh));
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.Equal(0, AdmobAdsManager.mediumECPM.Count);
        Assert.Equal(["GG >> Admob:iad:Loaded_H_Ecpm", "Admob_iAd_Loaded_H_Ecpm"], Lines);
    }

    [Theory]
    [InlineData(Tier.High, Tier.Medium)]
    [InlineData(Tier.Medium, Tier.Low)]
    public void A_failure_moves_one_tier_down_before_it_raises_the_next_event(Tier failed, Tier next)
    {
        var manager = Create();
        var format = AdFormats.SmallBanner;
        format.Flags.SetOnly(failed);
        var seen = new List<Tier?>();
        void Load() => seen.Add(format.Flags.Current);
        format.TriggerAfter(failed)!.Subscribe(Load);
        format.TriggerAfter(failed)!.Subscribe(Load);
        var log = new StepLog("GG >> Admob:smallBanner:NoInventory", AdmobGAEvents.SmallBannerNoInventory_H_Ecpm);

        Assert.True(Waterfall.Failed(format, manager, failed, log, "No fill.", () => throw new InvalidOperationException("not the low tier")));

        Assert.Equal([next, next], seen);
        Assert.Equal(next, format.Flags.Current);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.smallBannerStatus);
        Assert.Equal(["GG >> Admob:smallBanner:NoInventory :: No fill.", "Admob_SB_NoInventory_H_Ecpm"], Lines);
    }

    [Fact]
    public void After_the_low_tier_the_format_end_rule_runs_and_nothing_is_raised()
    {
        var manager = Create(m => m.TwoIdsBanner_Setting = true);
        var format = AdFormats.MediumBanner;
        format.Flags.SetOnly(Tier.Low);
        var raised = 0;
        format.MediumTrigger.Subscribe(() => raised++);
        format.LowTrigger.Subscribe(() => raised++);

        Waterfall.Failed(format, manager, Tier.Low, new StepLog("x", null), "", () =>
        {
            format.ResetToStart(manager);
            manager.isMediumBannerFailed = true;
        });

        Assert.Equal(0, raised);
        Assert.Equal(Tier.Medium, format.Flags.Current);
        Assert.True(manager.isMediumBannerFailed);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.mediumBannerStatus); // a failed medium banner reads as not loaded
        Assert.Equal(["x :: "], Lines);
    }

#if DEBUG
    [Fact]
    public void A_waterfall_step_off_the_main_thread_is_stopped_before_it_changes_anything()
    {
        var manager = Create();
        manager.isAdmobInitialized = true;
        var format = AdFormats.Interstitial;
        var loadedHigh = new StepLog("GG >> Admob:iad:Loaded_H_Ecpm", AdmobGAEvents.InterstitialAdLoadedHigh);
        Action[] steps =
        [
            () => Waterfall.StartLoad(format, manager, false, RequestLogs("iad")),
            () => Waterfall.Loaded(format, manager, Tier.High, loadedHigh),
            () => Waterfall.Failed(format, manager, Tier.High, loadedHigh, "No fill.", () => { }),
            () => Waterfall.StepDown(format, Tier.High, () => { }),
        ];

        foreach (var step in steps)
        {
            Exception? caught = null;
            var worker = new Thread(() =>
            {
                try { step(); }
                catch (Exception e) { caught = e; }
            });
            worker.Start();
            worker.Join();
            Assert.IsType<InvalidOperationException>(caught);
            Assert.Contains("off the main thread", caught!.Message);
        }
        Assert.Empty(Lines);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.Equal(Tier.High, format.Flags.Current);

        // The same step on the main thread runs.
        Assert.True(Waterfall.Loaded(format, manager, Tier.High, loadedHigh));
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
    }
#endif
}
