/*
 * Checks which conditions stop an ad load, for each format and in which order. The constructor
 * sets up a manager for which all guards hold; a test then breaks one or more conditions and asks
 * LoadGuards.Pass for yes or no, or FirstFailing for the guard responsible. GuardTable is the
 * expected result, and EachGuardOffForEachFormat expands it into one case per guard and format.
 * Some conditions live in static or stored state and not in the manager, so the process state is
 * reset before and after each test.
 */
using Shorebound.Game;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Ads.Core;

public class LoadGuardTests : IDisposable
{
    private readonly Engine _engine;
    private readonly AdmobAdsManager _manager = new();

    public LoadGuardTests()
    {
        ProcessState.Reset();
        _engine = new Engine(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null });
        // Adding the manager to a scene object runs its creation step; the two settings below come
        // after it, so they are what the guards see.
        new SceneObject(_engine, "AdmobAdsManager").Add(_manager);
        // Every guard holds: initialised, online, ads allowed, app-open allowed, nothing failed or loading.
        _manager.isAdmobInitialized = true;
        _engine.Prefs.SetInt(AdmobAdsManager.CanShowAppOpenKey, 1);
    }

    public void Dispose() => ProcessState.Reset();

    /// <summary>
    /// The order of entries is part of the data: the position of a format here is the index of its
    /// letter in each GuardTable string. A new format needs an entry here and a letter at the same
    /// position in every row.
    /// </summary>
    private static readonly Dictionary<string, AdFormat> Formats = new()
    {
        ["interstitial"] = AdFormats.Interstitial,
        ["rewarded"] = AdFormats.Rewarded,
        ["rewarded interstitial"] = AdFormats.RewardedInterstitial,
        ["small banner"] = AdFormats.SmallBanner,
        ["small adaptive banner"] = AdFormats.SmallAdaptiveBanner,
        ["medium banner"] = AdFormats.MediumBanner,
        ["app-open"] = AdFormats.AppOpen,
    };

    /// <summary>The guard table: per guard, whether each format's load checks it, in the order of <see cref="Formats"/>.</summary>
    private static readonly (LoadGuard Guard, string Checks)[] GuardTable =
    [
        (LoadGuard.Initialized, "yyyynyy"),
        (LoadGuard.NotReady, "yyyyyyy"),
        (LoadGuard.NotLoading, "yyyyyyy"),
        (LoadGuard.AdsAllowed, "ynnyyyn"),
        (LoadGuard.RemoteConfigOn, "yyynnnn"),
        (LoadGuard.AdTypeAd, "yynyyyn"),
        (LoadGuard.NotFailed, "yynynyn"),
        (LoadGuard.AppOpenStored, "nnnnnny"),
        (LoadGuard.AppOpenSwitch, "nnnnnny"),
        (LoadGuard.Online, "yyyyyyy"),
    ];

    /// <summary>
    /// Ten guards and seven formats give 70 cases. In the AdsAllowed row "ynnyyyn", index 1 is n,
    /// so a rewarded load must pass although ads are removed, and index 3 is y, so a small banner
    /// load must stop.
    /// </summary>
    public static TheoryData<string, LoadGuard, bool> EachGuardOffForEachFormat()
    {
        var cases = new TheoryData<string, LoadGuard, bool>();
        foreach (var (guard, checks) in GuardTable)
            for (var i = 0; i < Formats.Count; i++)
                cases.Add(Formats.Keys.ElementAt(i), guard, checks[i] == 'y');
        return cases;
    }

    /// <summary>Makes exactly one guard fail; returns the readiness to pass in.</summary>
    private bool Break(LoadGuard guard, AdFormat format)
    {
        // A guard without a case here would break nothing and return false, and its y cases would
        // then fail.
        switch (guard)
        {
            case LoadGuard.Initialized: _manager.isAdmobInitialized = false; break;
            // Readiness is an argument of Pass and not stored state, so it is handed back to the
            // caller.
            case LoadGuard.NotReady: return true;
            // Status returns a reference, so this assignment changes the stored status of this one
            // format.
            case LoadGuard.NotLoading: format.Status() = AdLoadingStatus.Loading; break;
            case LoadGuard.AdsAllowed: PreferenceManager.SetAdsStatus(1); break;
            case LoadGuard.RemoteConfigOn: Constantss.adsRemoteConfigStatus = "0"; break;
            case LoadGuard.AdTypeAd: _manager.AdTypes = AdmobAdsManager.AdType.NoAd; break;
            case LoadGuard.NotFailed:
                // All four flags are set, so each format that has one finds its own; the formats
                // with n in the NotFailed row must pass regardless.
                _manager.isInterstitialADFailed = _manager.isRewardedAdFailed = _manager.isSmallBannerFailed = _manager.isMediumBannerFailed = true;
                break;
            // The stored preference and the manager's canShowAppOpen field are separate guards,
            // and either one alone stops an app-open load.
            case LoadGuard.AppOpenStored: _engine.Prefs.SetInt(AdmobAdsManager.CanShowAppOpenKey, 0); break;
            case LoadGuard.AppOpenSwitch: _manager.canShowAppOpen = false; break;
            case LoadGuard.Online: _engine.Network.Reachability = NetworkReachability.NotReachable; break;
        }
        return false;
    }

    /// <summary>
    /// The baseline for the other tests: if a guard already failed here, a stop seen after Break
    /// would prove nothing.
    /// </summary>
    [Fact]
    public void With_every_guard_holding_every_format_with_a_load_passes()
    {
        foreach (var format in Formats.Values)
            Assert.True(LoadGuards.Pass(format, _manager, isReady: false), format.Name);
    }

    [Theory]
    [MemberData(nameof(EachGuardOffForEachFormat))]
    public void A_failing_guard_stops_exactly_the_loads_whose_column_checks_it(string formatName, LoadGuard guard, bool checkedByFormat)
    {
        var format = Formats[formatName];
        var isReady = Break(guard, format);
        Assert.Equal(!checkedByFormat, LoadGuards.Pass(format, _manager, isReady));
        // Only one guard is broken, so FirstFailing must name exactly that one, or return null
        // where the format does not check it.
        Assert.Equal(checkedByFormat ? guard : null, LoadGuards.FirstFailing(format, _manager, isReady));
    }

    [Theory]
    [InlineData(nameof(AdmobAdsManager.isInterstitialADFailed), "interstitial")]
    [InlineData(nameof(AdmobAdsManager.isRewardedAdFailed), "rewarded")]
    [InlineData(nameof(AdmobAdsManager.isSmallBannerFailed), "small banner")]
    [InlineData(nameof(AdmobAdsManager.isMediumBannerFailed), "medium banner")]
    public void A_failed_flag_stops_only_its_own_format(string flag, string formatName)
    {
        // The flag is set by name through reflection, so it must remain a public field; as a
        // property it would not be found by GetField.
        typeof(AdmobAdsManager).GetField(flag)!.SetValue(_manager, true);
        // All seven formats are tried, so the small banner flag, for instance, is also shown to
        // leave the small adaptive banner alone.
        foreach (var (name, format) in Formats)
            Assert.Equal(name != formatName, LoadGuards.Pass(format, _manager, false));
    }

    /// <summary>
    /// The setting is compared as text and not as a number: "00" and the empty string leave loads
    /// on.
    /// </summary>
    [Theory]
    [InlineData("00", true)]
    [InlineData("", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void Only_the_exact_text_0_turns_the_remote_switch_off(string remote, bool passes)
    {
        Constantss.adsRemoteConfigStatus = remote;
        Assert.Equal(passes, LoadGuards.Pass(AdFormats.Interstitial, _manager, false));
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void Either_network_counts(NetworkReachability reachability, bool passes)
    {
        _engine.Network.Reachability = reachability;
        Assert.Equal(passes, LoadGuards.Pass(AdFormats.SmallAdaptiveBanner, _manager, false));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Any_stored_remove_ads_value_but_0_removes_ads(int stored)
    {
        PreferenceManager.SetAdsStatus(stored);
        // The medium banner checks AdsAllowed and the rewarded format does not, so the same stored
        // value stops one and lets the other through.
        Assert.False(LoadGuards.Pass(AdFormats.MediumBanner, _manager, false));
        Assert.True(LoadGuards.Pass(AdFormats.Rewarded, _manager, false));
    }

    [Fact]
    public void The_network_is_reported_last_so_app_open_can_tell_its_silent_guard_from_the_others()
    {
        // The failures pile up and are not undone. Each later step breaks a guard that is checked
        // earlier, so the answer moves from Online to AppOpenSwitch to Initialized while the
        // network stays off.
        _engine.Network.Reachability = NetworkReachability.NotReachable;
        Assert.Equal(LoadGuard.Online, LoadGuards.FirstFailing(AdFormats.AppOpen, _manager, false));
        _manager.canShowAppOpen = false;
        Assert.Equal(LoadGuard.AppOpenSwitch, LoadGuards.FirstFailing(AdFormats.AppOpen, _manager, false));
        _manager.isAdmobInitialized = false;
        Assert.Equal(LoadGuard.Initialized, LoadGuards.FirstFailing(AdFormats.AppOpen, _manager, false));
    }
}
