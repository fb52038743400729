using System.Numerics;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Sound;

/// <summary>
/// The island's bed of sound: the sea, louder the nearer the camera is to the shore, and the wind, a little
/// stronger the higher the camera stands. The scene fills in how far inland a point is.
/// </summary>
public sealed class ShoreAmbience : Behaviour
{
    private const float SeaFar = 0.1f, SeaNear = 0.42f, NearShore = 8f, FarShore = 90f;
    private const float WindLow = 0.12f, WindHigh = 0.26f;

    /// <summary>Metres inland from the shoreline of a point (x, z); negative out at sea.</summary>
    public Func<Vector2, float> inland = _ => 0f;
    public float seaLevel;

    public AudioSource Sea { get; private set; } = null!;
    public AudioSource Wind { get; private set; } = null!;

    protected override void OnAttached()
    {
        Sea = Object.CreateChild("SeaSound").Add(new AudioSource { Loop = true, Volume = SeaNear, Bus = AudioBus.Music, Bed = true });
        Wind = Object.CreateChild("WindSound").Add(new AudioSource { Loop = true, Volume = WindLow, Bus = AudioBus.Music, Bed = true });
    }

    protected override void OnCreate()
    {
        Sea.Clip = SoundBank.Sea;
        Wind.Clip = SoundBank.Wind;
    }

    protected override void OnFirstFrame()
    {
        Sea.Play();
        Wind.Play();
        Step();
    }

    protected override void OnFrame() => Step();

    internal void Step()
    {
        var camera = Engine.MainCamera;
        if (camera is null) return;
        var at = camera.Transform.Position;
        float d = inland(new Vector2(at.X, at.Z));
        float near = 1f - Math.Clamp((d - NearShore) / (FarShore - NearShore), 0f, 1f);
        Sea.Volume = SeaFar + (SeaNear - SeaFar) * near * near;
        float height = Math.Clamp((at.Y - seaLevel) / 40f, 0f, 1f);
        Wind.Volume = WindLow + (WindHigh - WindLow) * height;
    }
}

/// <summary>A calm pad under a quiet scene (the menu, the showroom), looping from the scene's first frame.</summary>
public sealed class CalmBed : Behaviour
{
    public const float Level = 0.62f;

    public AudioSource Pad { get; private set; } = null!;

    protected override void OnAttached() => Pad = Object.Add(new AudioSource { Loop = true, Volume = Level, Bus = AudioBus.Music, Bed = true });

    protected override void OnCreate() => Pad.Clip = SoundBank.Pad;

    protected override void OnFirstFrame() => Pad.Play();
}
