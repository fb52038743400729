namespace Shorebound.Game.Ads.Core;

// The tier model points at the manager's own fields (so they keep their names for the scene and for
// inspection) through these ref accessors: `() => ref AdmobAdsManager.Interstitial_High`, `m => ref m.interstitial`.

/// <summary>A process-wide static field: a tier flag or a load status.</summary>
public delegate ref T StaticField<T>();

/// <summary>A field of the manager: an ad slot or a loaded or failed flag.</summary>
public delegate ref T ManagerField<T>(AdmobAdsManager manager);
