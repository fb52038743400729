
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.Inspector;

/// <summary>
/// A console line or event of the ad service as the inspector and the timeline keep it: when (real seconds
/// since the engine started), in which scene, at which level, the text and event, and the format it belongs to.
/// </summary>
public readonly record struct AdLineRecord(double Time, int Scene, string? SceneName, LogLevel Level, string? Text, AdmobGAEvents? Event, AdFormat? Format)
{
    public static AdLineRecord Of(AdConsoleLine line, Engine? engine) => new(
        engine?.Clock.RealTime ?? 0,
        engine?.Scenes.ActiveBuildIndex ?? -1,
        engine?.Scenes.ActiveName,
        line.Level,
        line.Text,
        line.Event,
        AdLineFormats.Of(line));
}
