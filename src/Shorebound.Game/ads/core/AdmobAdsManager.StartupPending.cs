namespace Shorebound.Game.Ads;

// Start-up is not built yet: these leave every state untouched.
public partial class AdmobAdsManager
{
    public void Init() { }
}
