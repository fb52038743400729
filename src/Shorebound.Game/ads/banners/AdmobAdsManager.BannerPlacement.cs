using Shorebound.Game.Ads.Banners;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;

namespace Shorebound.Game.Ads;

// Banner placement: shows put the current tier's view on screen (loaded or not); hides take views off.
// The medium banner's placement record (Show_MediumBanner, Medium_BottomLeft, Medium_BottomRight) lets the
// app-open ad put it back at its corner.
public partial class AdmobAdsManager
{
    /// <summary>The order in which hides walk a kind's slots.</summary>
    private static readonly Tier[] Tiers = [Tier.High, Tier.Medium, Tier.Low];

    public override void ShowSmallBanner(AdPosition position) => ShowBanner(BannerKinds.SmallBanner, position);
    public override void ShowSmallAdaptiveBanner(AdPosition position) => ShowBanner(BannerKinds.SmallAdaptiveBanner, position);
    public override void ShowMediumBanner(AdPosition position) => ShowBanner(BannerKinds.MediumBanner, position);

    public override void HideSmallBannerEvent()
    {
        Logging.Log("GG >> Admob:smallBanner:Hide");
        HideFilledSlots(AdSlots.SmallBanner);
    }

    /// <summary>One line per filled slot, none when all are empty.</summary>
    public override void HideSmallAdaptiveBannerEvent()
    {
        foreach (var tier in Tiers)
        {
            if (AdSlots.SmallAdaptiveBanner[tier](this) is not { } view)
                continue;
            Logging.Log("GG >> Admob:smallAdaptiveBanner:Hide");
            view.Hide();
        }
    }

    /// <summary>Only the current tier's slot; nothing fills it.</summary>
    public override void HideSmallSmartBannerEvent()
    {
        if (AdFormats.SmallSmartBanner.Flags.Current is not { } tier || AdSlots.SmallSmartBanner[tier](this) is not { } view)
            return;
        Logging.Log("GG >> Admob:smallSmartBanner:Hide");
        view.Hide();
    }

    public override void HideMediumBannerEvent()
    {
        HideMediumBannerApOpen();
        SetMediumPlacement(show: false, left: false, right: false);
    }

    /// <summary>Hides the medium banner but keeps its placement record, for the app-open ad to restore it.</summary>
    public void HideMediumBannerApOpen()
    {
        Logging.Log("GG >> Admob:mediumBanner:Hide");
        HideFilledSlots(AdSlots.MediumBanner);
    }

    /// <summary>Hides the medium and the small banner; the small adaptive banner and the remove-ads preference stay.</summary>
    public void RemoveAllAds()
    {
        HideMediumBannerEvent();
        HideSmallBannerEvent();
    }

    /// <summary>
    /// Shows the current tier's view at <paramref name="position"/>, whether or not it has loaded. An empty slot
    /// at the low tier starts that tier's load instead; empty higher tiers do nothing. No failure reaches the caller.
    /// </summary>
    private void ShowBanner(BannerKind kind, AdPosition position)
    {
        try
        {
            if (!PreferenceManager.GetAdsStatus() || !isAdmobInitialized || AdTypes != AdType.Ad)
                return;
            if (kind.Format.Flags.Current is not { } tier)
                return;
            kind.Logs.ShowCall[tier].Write();
            if (kind.Slots[tier](this) is { } view)
            {
                Logging.Log(kind.Logs.WillDisplay[tier]);
                if (kind.KeepsPlacement)
                    RecordMediumPlacement(position);
                view.Hide();
                view.Show();
                view.SetPosition(position);
            }
            else if (tier == Tier.Low)
            {
                if (kind.Logs.AdNotLoaded is { } line)
                    Logging.Log(line);
                if (kind.KeepsPlacement)
                    SetMediumPlacement(show: false, left: false, right: false);
                // The view this creates is shown by a later show.
                kind.Format.Subscription(this)();
            }
        }
        catch (Exception failure)
        {
            Logging.Log(kind.Logs.ShowError + failure);
        }
    }

    /// <summary>A bottom corner is recorded; any other position leaves the record as it was.</summary>
    private void RecordMediumPlacement(AdPosition position)
    {
        if (position == AdPosition.BottomLeft)
            SetMediumPlacement(show: true, left: true, right: false);
        else if (position == AdPosition.BottomRight)
            SetMediumPlacement(show: true, left: false, right: true);
    }

    private void SetMediumPlacement(bool show, bool left, bool right)
    {
        Show_MediumBanner = show;
        Medium_BottomLeft = left;
        Medium_BottomRight = right;
    }

    private void HideFilledSlots(ByTier<ManagerField<BannerView?>> slots)
    {
        foreach (var tier in Tiers)
            slots[tier](this)?.Hide();
    }
}
