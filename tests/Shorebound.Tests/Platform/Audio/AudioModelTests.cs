using Shorebound.Platform.Audio;
using Shorebound.Platform.Core;
using Shorebound.Tests.Platform.Core;
using static Shorebound.Tests.Support.Rig;

namespace Shorebound.Tests.Platform.Audio;

/// <summary>
/// The listener and its sources, without a sound device: what plays, how long, and what is heard under the
/// listener's volume and pause and with the app in the background.
/// </summary>
public class AudioModelTests
{
    private static AudioClip Tone(float seconds, float hz = 441f, float level = 0.4f)
    {
        int n = (int)(seconds * 44100);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = level * MathF.Sin(2 * MathF.PI * hz * i / 44100f);
        return new AudioClip("tone", s, 44100);
    }

    private static (EngineFixture Fx, AudioSource Once, AudioSource Loop) Scene()
    {
        var fx = new EngineFixture();
        AudioSource once = null!, loop = null!;
        fx.SceneA = e =>
        {
            once = new SceneObject(e, "Once").Add(new AudioSource { Clip = Tone(0.5f), Volume = 0.8f });
            loop = new SceneObject(e, "Loop").Add(new AudioSource { Clip = Tone(0.25f), Loop = true, Volume = 0.5f });
        };
        fx.Engine.Scenes.LoadNow(0);
        return (fx, once, loop);
    }

    [Fact]
    public void A_one_shot_ends_after_its_clip_a_loop_goes_on_and_pitch_sets_the_pace()
    {
        var (fx, once, loop) = Scene();
        var audio = fx.Engine.Audio;
        once.Pitch = 2f; // twice as fast: a 0.5 s clip lasts 0.25 s
        once.Play();
        loop.Play();
        Assert.Equal([once, loop], audio.Playing);
        fx.Frames(12); // 0.2 s
        Assert.True(once.IsPlaying);
        fx.Frames(6); // 0.3 s
        Assert.False(once.IsPlaying);
        fx.Frames(120);
        Assert.True(loop.IsPlaying);
        Assert.InRange(loop.Position, 0, loop.Clip!.Length);
        Assert.Equal([loop], audio.Playing);
        loop.Stop();
        Assert.Empty(audio.Playing);
    }

    [Fact]
    public void What_is_heard_is_the_sources_volume_times_the_listeners_and_nothing_while_paused_or_silenced()
    {
        var (fx, _, loop) = Scene();
        var audio = fx.Engine.Audio;
        loop.Play();
        Assert.Equal(0.5f, audio.Heard(loop));
        audio.Volume = 0.5f;
        Assert.Equal(0.25f, audio.Heard(loop));
        audio.Volume = 0f;
        Assert.Equal(0f, audio.Heard(loop));
        Assert.Empty(audio.Audible);
        Assert.True(loop.IsPlaying); // silenced, not stopped

        audio.Volume = 1f;
        audio.Paused = true;
        double held = loop.Position;
        fx.Frames(30);
        Assert.Empty(audio.Audible);
        Assert.Equal(held, loop.Position); // the pause holds it where it is
        audio.Paused = false;
        fx.Frames(1);
        Assert.Equal([loop], audio.Audible);
        Assert.True(loop.Position > held);
    }

    [Fact]
    public void In_the_background_everything_is_held_and_comes_back_with_the_app()
    {
        var (fx, once, loop) = Scene();
        var audio = fx.Engine.Audio;
        once.Play();
        loop.Play();
        fx.Frames(6);
        fx.Engine.App.RequestBackground();
        fx.Frames(1);
        Assert.True(audio.Suspended);
        Assert.Empty(audio.Audible);
        double held = once.Position;
        fx.Frames(120); // two seconds behind an ad: the 0.5 s one-shot is not used up meanwhile
        Assert.Equal(held, once.Position);
        fx.Engine.App.RequestForeground();
        fx.Frames(1);
        Assert.False(audio.Suspended);
        Assert.Equal([once, loop], audio.Audible);
    }

    [Fact]
    public void Hidden_and_destroyed_objects_are_not_heard()
    {
        var (fx, once, loop) = Scene();
        var audio = fx.Engine.Audio;
        loop.Play();
        once.Play();
        loop.Object.SetActive(false);
        Assert.Equal([once], audio.Playing);
        loop.Object.SetActive(true);
        Assert.Equal([loop, once], audio.Playing); // in the order they started
        fx.Engine.Scenes.LoadNow(1); // a scene load destroys the old objects
        Assert.Empty(audio.Playing);
        Assert.False(loop.IsPlaying);
    }
}
