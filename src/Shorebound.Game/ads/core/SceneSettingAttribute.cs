namespace Shorebound.Game.Ads.Core;

/// <summary>Marks a field of the manager that the scene sets; the ads settings file fills these by name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneSettingAttribute : Attribute
{
}
