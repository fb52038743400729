
using Shorebound.Platform.Audio;

namespace Shorebound.Game.Sound;

/// <summary>
/// Every sound of the game, synthesised on first use and kept for the process: no files, nothing downloaded.
/// <see cref="Preload"/> makes them ahead on a worker thread so the first scene that needs them does not wait.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip[]> EnginesOn = new(() => EngineVoice.ByCar.Select(v => v.Loop(onLoad: true)).ToArray());
    private static readonly Lazy<AudioClip[]> EnginesOff = new(() => EngineVoice.ByCar.Select(v => v.Loop(onLoad: false)).ToArray());
    private static readonly Lazy<AudioClip> SquealClip = new(Effects.Squeal);
    private static readonly Lazy<AudioClip> RumbleClip = new(Effects.Rumble);
    private static readonly Lazy<AudioClip> SplashClip = new(Effects.Splash);
    private static readonly Lazy<AudioClip> FanfareClip = new(Effects.Fanfare);
    private static readonly Lazy<AudioClip> ThumpClip = new(Effects.Thump);
    private static readonly Lazy<AudioClip> WhooshClip = new(Effects.Whoosh);
    private static readonly Lazy<AudioClip> TickClip = new(Effects.Tick);
    private static readonly Lazy<AudioClip> FailClip = new(Effects.FailSting);
    private static readonly Lazy<AudioClip> SeaClip = new(Beds.Sea);
    private static readonly Lazy<AudioClip> WindClip = new(Beds.Wind);
    private static readonly Lazy<AudioClip> PadClip = new(Beds.Pad);

    public static AudioClip EngineOnLoad(int car) => EnginesOn.Value[car];
    public static AudioClip EngineOffLoad(int car) => EnginesOff.Value[car];
    public static AudioClip Squeal => SquealClip.Value;
    public static AudioClip Rumble => RumbleClip.Value;
    public static AudioClip Splash => SplashClip.Value;
    public static AudioClip Fanfare => FanfareClip.Value;
    public static AudioClip Thump => ThumpClip.Value;
    public static AudioClip Whoosh => WhooshClip.Value;
    public static AudioClip Tick => TickClip.Value;
    public static AudioClip FailSting => FailClip.Value;
    public static AudioClip Sea => SeaClip.Value;
    public static AudioClip Wind => WindClip.Value;
    public static AudioClip Pad => PadClip.Value;

    /// <summary>Makes every clip on a worker thread.</summary>
    public static Task Preload() => Task.Run(() =>
    {
        _ = (EnginesOn.Value, EnginesOff.Value, Squeal, Rumble, Splash, Fanfare, Thump, Whoosh, Tick, FailSting, Sea, Wind, Pad);
    });
}
