using Shorebound.Game.Ads.Core;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// The format of each numbered ad event, by its place in the enumeration and the format records' event groups:
/// the full-screen groups run interstitial, video, rewarded, rewarded interstitial, app-open per step; the
/// banner groups small, small adaptive, small smart, medium. Events of start-up belong to no format.
/// </summary>
public static class AdEventFormats
{
    private static readonly AdFormat?[] ByNumber = Build();

    public static AdFormat? Of(AdmobGAEvents gaEvent)
    {
        var index = (uint)(int)gaEvent;
        return index < (uint)ByNumber.Length ? ByNumber[index] : null;
    }

    private static AdFormat?[] Build()
    {
        var formats = new AdFormat?[(int)Enum.GetValues<AdmobGAEvents>().Max() + 1];
        AdFormat[] Family(AdEventFamily family) =>
            [.. AdFormats.All.Where(f => f.Events.Family == family).OrderBy(f => f.Events.Column)];
        var fullScreen = Family(AdEventFamily.FullScreen);
        var banners = Family(AdEventFamily.Banner);

        // Runs of tier groups (three events each), one group per format in column order, repeated per step.
        void Groups(AdmobGAEvents first, int steps, AdFormat[] order)
        {
            var n = (int)first;
            for (var step = 0; step < steps; step++)
                foreach (var format in order)
                    for (var tier = 0; tier < 3; tier++)
                        formats[n++] = format;
        }

        // Load request, loaded, show call, will display, displayed, no inventory; later, closed.
        Groups(AdmobGAEvents.LoadInterstitialHighAd, 6, fullScreen);
        Groups(AdmobGAEvents.InterstitialAdClosed_High_ECPM, 1, fullScreen);

        // Load request, show call, loaded, no inventory, displayed; then one clicked each; then closed.
        Groups(AdmobGAEvents.LoadSmallBanner_H_Ecpm, 5, banners);
        for (var i = 0; i < banners.Length; i++)
            formats[(int)AdmobGAEvents.SmallBannerClicked + i] = banners[i];
        Groups(AdmobGAEvents.SmallBannerClosed_H_Ecpm, 1, banners);

        // The events each format has outside the groups: rewards, clicks, failed shows, offline notices.
        foreach (var format in AdFormats.All)
            foreach (var own in format.Events.Own)
                formats[(int)own] = format;
        return formats;
    }
}
