using Shorebound.Tests.Support;
using Xunit.Abstractions;

namespace Shorebound.Tests.Window;

/// <summary>
/// The mix as a player hears it, recorded from a null sink through a tour of the game: the menu's and the
/// showroom's loudness against play's, the mute from the menu and its tick, beds that cross-fade across scene
/// changes, a button's click heard whole over a scene load, and a fade at quit.
/// </summary>
public sealed class WindowMixTests(ITestOutputHelper log)
{
    // Each step prints the clock: 0 menu, 1 muted, 2 unmuted, 3 the Showroom click, 4 level, 5 driving, 6 quit.
    private static readonly string[] Tour =
    [
        "wait 3", "print clock", "wait 6",
        "click MenuSound", "print clock", "wait 2", "click MenuSound", "print clock", "wait 2",
        "click Showroom", "print clock", "wait 6",
        "click ShowroomBack", "wait 1",
        "click Play", "click CarSelect", "click LevelButton1", "wait 3", "print clock", "wait 6",
        "print clock", "drive 0.8 0 5", "print clock", "quit",
    ];

    [RecordedWindowFact]
    public void Menu_and_showroom_sound_as_loud_as_play_cross_fade_into_it_and_the_game_fades_out_at_quit()
    {
        using var work = new TempFolder("shorebound-mix-");
        var tour = RecordedRun.Start("tour", Tour, work.Path, 60);
        var sound = tour.Sound;
        // The mute is where the recording first falls silent: that ties the game's clock to the recording's.
        double offset = sound.SilenceAfter(sound.FirstSound()) - tour.Clock(1);
        double menu = tour.Clock(0) + offset, muted = tour.Clock(1) + offset, unmuted = tour.Clock(2) + offset;
        double showroom = tour.Clock(3) + offset, level = tour.Clock(4) + offset, driving = tour.Clock(5) + offset, end = tour.Clock(6) + offset;
        log.WriteLine($"recording {sound.Seconds:0.0} s; the game's clock + {offset:0.000} s");

        double menuLufs = sound.Loudness(menu + 0.5, menu + 5.5), showroomLufs = sound.Loudness(showroom + 0.5, showroom + 5.5);
        double idleLufs = sound.Loudness(level + 1, level + 5.5), drivingLufs = sound.Loudness(driving + 0.5, driving + 4.5);
        double playLufs = sound.Loudness(level + 1, end - 0.1);
        log.WriteLine($"loudness: menu {menuLufs} showroom {showroomLufs} LUFS; play {playLufs} (idle {idleLufs}, driving {drivingLufs}) LUFS");
        Assert.InRange(menuLufs, playLufs - 3, playLufs + 3);
        Assert.InRange(showroomLufs, playLufs - 3, playLufs + 3);

        // Muted from the menu: the tick of the press, then nothing at all until the second press.
        double tick = Enumerable.Range(0, 40).Select(i => sound.Tone(2300, muted - 0.2 + i * 0.005, 0.01)).Max();
        double beforeTick = sound.Tone(2300, menu + 1, 0.01);
        log.WriteLine($"mute tick at 2.3 kHz {tick:0.0000} against {beforeTick:0.0000} before it; muted RMS {sound.Rms(muted + 0.1, unmuted - 0.1):0.000000}");
        Assert.True(tick > 10 * beforeTick && tick > 0.01, $"the sound toggle's tick is not heard: {tick} against {beforeTick}");
        Assert.Equal(0, sound.Rms(muted + 0.1, unmuted - 0.1), 5);

        // From the sound's return to the quit: never a stretch of silence, however the scenes change.
        var quiet = sound.Windows(unmuted + 0.3, end - 0.1, 0.02).Where(w => Recording.Db(w.Rms) < -45).ToArray();
        var gaps = sound.Gaps(unmuted + 0.3, end - 0.1);
        log.WriteLine($"quiet 20 ms windows {quiet.Length}, gaps {gaps.Count}");
        Assert.True(quiet.Length == 0, $"silence at {string.Join(", ", quiet.Select(w => $"{w.At:0.000} s ({Recording.Db(w.Rms):0} dB)"))}");
        Assert.True(gaps.Count == 0, $"gaps of digital silence at {string.Join(", ", gaps.Select(g => $"{g.At:0.000} s ({g.Length * 1000:0.0} ms)"))}");

        // Into the showroom the pad goes on: no dip below the quietest the menu's pad was.
        double menuFloor = sound.Windows(menu + 0.5, menu + 5.5, 0.1).Min(w => Recording.Db(w.Rms));
        double changeFloor = sound.Windows(showroom - 1, showroom + 2, 0.1).Min(w => Recording.Db(w.Rms));
        log.WriteLine($"pad floor: menu {menuFloor:0.0} dB, across the change {changeFloor:0.0} dB");
        Assert.True(changeFloor > menuFloor - 1.5, $"the pad dips to {changeFloor:0.0} dB across the change (menu floor {menuFloor:0.0} dB)");

        // The Showroom button's click (its partial at 1850 Hz) plays out over the scene load.
        var click = Enumerable.Range(0, 200).Select(i => (At: showroom - 0.5 + i * 0.005, Level: sound.Tone(1850, showroom - 0.5 + i * 0.005, 0.005))).ToArray();
        var loudest = click.MaxBy(c => c.Level);
        double tail = sound.Tone(1850, loudest.At + 0.02, 0.01);
        log.WriteLine($"showroom click at {loudest.At:0.000} s: {loudest.Level:0.0000}, 20-30 ms later {tail:0.0000}");
        Assert.True(loudest.Level > 0.02, $"the Showroom button's click is not heard: {loudest.Level}");
        Assert.True(tail > 0.05 * loudest.Level, $"the click is cut: {tail} 20 ms after its peak {loudest.Level}");

        // At quit the sound fades: its last 10 ms are far below the level just before.
        double last = sound.LastSound();
        double before = sound.Windows(last - 0.35, last - 0.15, 0.2).Single().Rms;
        double final = sound.Rms(last - 0.01, last);
        log.WriteLine($"at quit: {Recording.Db(before):0.0} dB, then {Recording.Db(final):0.0} dB in the last 10 ms");
        Assert.True(final < 0.25 * before, $"the stream stops at {Recording.Db(final):0.0} dB against {Recording.Db(before):0.0} dB before");
    }
}
