using Shorebound.Platform.Storage;

namespace Shorebound.Desktop.Graphics;

/// <summary>Multisampling of the window: always, never, or on until frames keep missing their time.</summary>
public enum MsaaMode { On, Off, Auto }

/// <summary>The graphics choices kept in the settings file.</summary>
public static class GraphicsQuality
{
    /// <summary>`msaa` in settings.json: "On" (the default, as the game always drew), "Off", or "Auto".</summary>
    public static readonly Setting<MsaaMode> Msaa = Setting.Choice("msaa", MsaaMode.On);
}
