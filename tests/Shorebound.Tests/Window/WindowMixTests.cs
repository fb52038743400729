using Shorebound.Tests.Support;
using Xunit.Abstractions;

namespace Shorebound.Tests.Window;

/// <summary>
/// The mix as a player hears it, recorded from a null sink through a tour of the game: the menu's and the
/// showroom's loudness against play's, the mute from the menu and its tick, beds that cross-fade across scene
/// changes, a button's click heard whole over a scene load, and a fade at quit.
/// </summary>
[Collection(RealTimeRecording.Name)]
public sealed class WindowMixTests(ITestOutputHelper log)
{
    // Each step prints a line of its own, which the recording's watch stamps.
    private static readonly string[] Tour =
    [
        "wait 3", "print scene", "wait 6",
        "click MenuSound", "print audiopaused", "wait 2", "click MenuSound", "print audiopaused", "wait 2",
        "print active Showroom", "click Showroom", "wait 6",
        "click ShowroomBack", "wait 1",
        "click Play", "click CarSelect", "click LevelButton1", "wait 3", "print scene", "wait 6",
        "print timescale", "drive 0.8 0 5", "print volume", "quit",
    ];

    [RecordedLoudnessFact]
    public void Menu_and_showroom_sound_as_loud_as_play_cross_fade_into_it_and_the_game_fades_out_at_quit()
    {
        using var work = new TempFolder("shorebound-mix-");
        var tour = RecordedRun.Start("tour", Tour, work.Path, 60);
        var sound = tour.Sound;
        // The mute is where the recording first falls silent: that ties the watch to the recording.
        double offset = sound.SilenceAfter(sound.FirstSound()) - tour.Stamp("= audiopaused true");
        double At(string line) => tour.Stamp(line) + offset;
        double menu = At("= scene 1"), muted = At("= audiopaused true"), unmuted = At("= audiopaused false");
        double showroom = At("= active Showroom true"), level = At("= scene 2"), driving = At("= timescale 1"), end = At("= volume 1");
        log.WriteLine($"recording {sound.Seconds:0.0} s; the watch + {offset:0.000} s");

        double menuLufs = sound.Loudness(menu + 0.5, menu + 5.5), showroomLufs = sound.Loudness(showroom + 1, showroom + 5.5);
        double idleLufs = sound.Loudness(level + 1, level + 5.5), drivingLufs = sound.Loudness(driving + 0.5, driving + 4.5);
        double playLufs = sound.Loudness(level + 1, end - 0.1);
        log.WriteLine($"loudness: menu {menuLufs} showroom {showroomLufs} LUFS; play {playLufs} (idle {idleLufs}, driving {drivingLufs}) LUFS");
        Assert.InRange(menuLufs, playLufs - 3, playLufs + 3);
        Assert.InRange(showroomLufs, playLufs - 3, playLufs + 3);

        // Muted from the menu: the tick of the press, then nothing at all until the second press.
        double tick = Enumerable.Range(0, 40).Select(i => sound.Tone(2300, muted - 0.2 + i * 0.005, 0.01)).Max();
        double beforeTick = sound.Tone(2300, menu + 1, 0.01);
        log.WriteLine($"mute tick at 2.3 kHz {tick:0.0000} against {beforeTick:0.0000} before it; muted RMS {sound.Rms(muted + 0.1, unmuted - RecordedRun.BufferSlack):0.000000}");
        Assert.True(tick > 10 * beforeTick && tick > 0.01, $"the sound toggle's tick is not heard: {tick} against {beforeTick}");
        Assert.Equal(0, sound.Rms(muted + 0.1, unmuted - RecordedRun.BufferSlack), 5);

        // From the sound's return to the quit: never a stretch of silence, however the scenes change.
        var quiet = sound.Windows(unmuted + 0.3, end - 0.1, 0.02).Where(w => Recording.Db(w.Rms) < -45).ToArray();
        var gaps = sound.Gaps(unmuted + 0.3, end - 0.1);
        log.WriteLine($"quiet 20 ms windows {quiet.Length}, gaps {gaps.Count}");
        Assert.True(quiet.Length == 0, $"silence at {string.Join(", ", quiet.Select(w => $"{w.At:0.000} s ({Recording.Db(w.Rms):0} dB)"))}");
        Assert.True(gaps.Count == 0, $"gaps of digital silence at {string.Join(", ", gaps.Select(g => $"{g.At:0.000} s ({g.Length * 1000:0.0} ms)"))}");

        // Into the showroom the pad goes on: no dip below the quietest the menu's pad was.
        double menuFloor = sound.Windows(menu + 0.5, menu + 5.5, 0.1).Min(w => Recording.Db(w.Rms));
        double changeFloor = sound.Windows(showroom - 0.5, showroom + 2.5, 0.1).Min(w => Recording.Db(w.Rms));
        log.WriteLine($"pad floor: menu {menuFloor:0.0} dB, across the change {changeFloor:0.0} dB");
        Assert.True(changeFloor > menuFloor - 1.5, $"the pad dips to {changeFloor:0.0} dB across the change (menu floor {menuFloor:0.0} dB)");

        // The Showroom button's click (its partial at 1850 Hz) plays out over the scene load.
        var click = Enumerable.Range(0, 200).Select(i => (At: showroom - 0.3 + i * 0.005, Level: sound.Tone(1850, showroom - 0.3 + i * 0.005, 0.005))).ToArray();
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

/// <summary>A minute of driving recorded while every core is busy: the sound never drops out and never jumps.</summary>
[Collection(RealTimeRecording.Name)]
public sealed class WindowLoadTests(ITestOutputHelper log)
{
    [RecordedLoudnessFact]
    public void A_minute_of_driving_with_every_core_busy_has_no_gap_and_no_jump()
    {
        using var work = new TempFolder("shorebound-load-");
        // Reversing in a tight circle: the engine pulls and the tyres work for the whole minute, far from any water.
        string[] script =
        [
            "wait 2.5", "click Play", "click CarSelect", "click LevelButton1", "wait 3",
            "print clock", "drive -0.3 1 62", "print clock", "print volume", "quit",
        ];
        RecordedRun run;
        using (new CpuLoad()) run = RecordedRun.Start("driving-under-load", script, work.Path, 80);
        Assert.Contains("= volume 1", run.Run.Output); // no outcome silenced the level
        var sound = run.Sound;
        // The quit's fade ends the sound: the minute of driving is the minute before it.
        double end = sound.LastSound() - 0.3, from = end - 60;
        Assert.True(from > sound.FirstSound(), $"the recording holds no minute of driving ({sound.Seconds:0.0} s)");
        var gaps = sound.Gaps(from, end);
        var jumps = sound.Jumps(from, end);
        log.WriteLine($"{from:0.0}-{end:0.0} s: {gaps.Count} gaps, {jumps.Count} jumps; loudness {sound.Loudness(from, end)} LUFS");
        Assert.True(gaps.Count == 0, $"gaps at {string.Join(", ", gaps.Take(20).Select(g => $"{g.At:0.000} s ({g.Length * 1000:0.0} ms)"))}");
        Assert.True(jumps.Count == 0, $"jumps at {string.Join(", ", jumps.Take(20).Select(j => $"{j:0.0000} s"))}");
    }
}

/// <summary>The outcomes as heard: the goal's fanfare whole and steady before the completion mutes the game, and the failure sound after the splash.</summary>
[Collection(RealTimeRecording.Name)]
public sealed class WindowOutcomeSoundTests(ITestOutputHelper log)
{
    private static readonly double[] Chord = [523.25, 659.25, 783.99, 1046.5];

    [RecordedWindowFact]
    public void The_fanfare_is_heard_whole_at_a_steady_pitch_and_the_failure_sound_ends_before_the_mute()
    {
        using var work = new TempFolder("shorebound-outcome-");
        string[] script =
        [
            "wait 2.5", "click Play", "click CarSelect", "click LevelButton1", "wait 3", "wait 1.5",
            "teleport goal", "wait 3", "click Next", "wait 1", "click CarSelect", "click LevelButton1", "wait 3",
            "drive 1 0 1", "teleport water", "wait 3.5", "print active FailPanel", "quit",
        ];
        var run = RecordedRun.Start("outcomes", script, work.Path, 45);
        Assert.Contains("= active FailPanel true", run.Run.Output);
        var sound = run.Sound;

        // The completion's mute is the recording's first silence; the fanfare is the second before it.
        double goalMute = sound.SilenceAfter(sound.FirstSound());
        var c6 = Enumerable.Range(0, 60).Select(i => (At: goalMute - 1.2 + i * 0.02, Level: sound.Tone(1046.5, goalMute - 1.2 + i * 0.02, 0.02))).ToArray();
        double peak = c6.Max(w => w.Level);
        var held = c6.Where(w => w.Level > 0.3 * peak).ToArray();
        log.WriteLine($"fanfare: C6 at {peak:0.0000} from {held.First().At - goalMute:0.000} to {held.Last().At - goalMute:0.000} s before the mute");
        Assert.True(peak > 0.01, $"no fanfare before the mute: C6 at {peak}");
        foreach (double hz in Chord)
        {
            var found = Enumerable.Range(0, (int)((held.Last().At - held.First().At) / 0.06) + 1)
                .Select(k => sound.PeakNear(hz, 0.1, held.First().At + k * 0.06, 0.06)).ToArray();
            log.WriteLine($"  {hz} Hz partial: {string.Join(" ", found.Select(f => $"{f:0.0}"))}");
            Assert.All(found, f => Assert.InRange(f, hz * 0.99, hz * 1.01));
        }
        double last = sound.Tone(1046.5, goalMute - 0.08, 0.06);
        log.WriteLine($"  C6 in the last 80 ms before the mute: {last:0.0000}");
        Assert.True(last < 0.1 * peak, $"the fanfare is cut by the mute: C6 at {last} against {peak}");

        // The failure's mute: the falling sting (G4, then down to G3) plays after the splash and is over before it.
        double failMute = sound.SilenceAfter(sound.FirstSound(goalMute + 1));
        var g3 = Enumerable.Range(0, 90).Select(i => (At: failMute - 2.2 + i * 0.02, Level: sound.Tone(196, failMute - 2.2 + i * 0.02, 0.04))).ToArray();
        var g4 = Enumerable.Range(0, 90).Select(i => (At: failMute - 2.2 + i * 0.02, Level: sound.Tone(392, failMute - 2.2 + i * 0.02, 0.04))).ToArray();
        var lowest = g3.MaxBy(w => w.Level);
        var highest = g4.MaxBy(w => w.Level);
        double after = sound.Tone(196, failMute - 0.25, 0.2);
        log.WriteLine($"failure sound: G4 {highest.Level:0.0000} at {highest.At - failMute:0.00} s, G3 {lowest.Level:0.0000} at {lowest.At - failMute:0.00} s, G3 {after:0.0000} just before the mute");
        Assert.True(lowest.Level > 0.02 && highest.Level > 0.02, "no failure sound");
        Assert.True(highest.At < lowest.At, "the failure sound does not fall");
        Assert.True(after < 0.1 * lowest.Level, $"the failure sound runs into the mute: {after} against {lowest.Level}");
    }
}

/// <summary>The way back from the background: nothing is heard between the return and the app-open ad that covers it.</summary>
[Collection(RealTimeRecording.Name)]
public sealed class WindowReturnSoundTests(ITestOutputHelper log)
{
    [RecordedWindowFact]
    public void Nothing_is_heard_between_the_return_and_the_app_open_ad()
    {
        using var work = new TempFolder("shorebound-return-");
        string[] script = ["wait 5", "app pause", "wait 1", "app resume", "wait 1.5", "print ads", "ad close", "wait 2", "quit"];
        var run = RecordedRun.Start("return", script, work.Path, 20, """{ "latency": 0.2, "consent": { "required": false } }""");
        Assert.Contains("GG >> Admob:aoad:WillDisplay_H_Ecpm", run.Run.Output);
        var sound = run.Sound;
        double silent = sound.SilenceAfter(sound.FirstSound());
        double back = sound.FirstSound(silent);
        double heard = sound.SilenceAfter(back, 0.05);
        log.WriteLine($"silent from {silent:0.000} s to {back:0.000} s; then sound until {heard:0.000} s");
        // Paused 1 s, back 1.5 s under the ad: the silence lasts them both, and what ends it is the game's sound coming back to stay.
        Assert.True(back - silent > 2.2, $"sound at {back:0.000} s, {back - silent:0.000} s into the silence: before the ad's close");
        Assert.True(double.IsNaN(heard) || heard - back > 1, $"a burst of {(heard - back) * 1000:0} ms at {back:0.000} s");
    }
}

/// <summary>The settings' volume sliders as heard: master at half is 6 dB down at once, music at 0 silences the menu's bed, and both come back.</summary>
[Collection(RealTimeRecording.Name)]
public sealed class WindowVolumeSliderTests(ITestOutputHelper log)
{
    [RecordedWindowFact]
    public void The_volume_sliders_are_heard_as_they_move()
    {
        using var work = new TempFolder("shorebound-sliders-");
        string[] script =
        [
            "wait 3", "click Settings", "wait 3", "print active SettingsPanel", "set MasterVolume 50", "wait 3", "print setting master",
            "set MusicVolume 0", "wait 2", "print setting music", "set MasterVolume 100", "set MusicVolume 100", "wait 3", "print volume", "quit",
        ];
        var run = RecordedRun.Start("sliders", script, work.Path, 30);
        var sound = run.Sound;
        // Music at 0 is the recording's first silence: that ties the watch to the recording.
        double offset = sound.SilenceAfter(sound.FirstSound()) - run.Stamp("= setting master 50");
        double full = run.Stamp("= active SettingsPanel true") + offset, half = run.Stamp("= setting master 50") + offset;
        double back = run.Stamp("= setting music 0") + offset, end = run.Stamp("= volume 1") + offset;
        double before = sound.Rms(full - 2.2, full - 0.2), after = sound.Rms(half - 2.5, half - 0.3), restored = sound.Rms(back + 1, end - 0.2);
        log.WriteLine($"pad at 100 %: {Recording.Db(before):0.0} dB, master 50 %: {Recording.Db(after):0.0} dB, music 0: silent from {half:0.000} s, both back: {Recording.Db(restored):0.0} dB");
        // The pad breathes by a decibel or so over seconds: half the gain is 6 dB down, give or take that.
        Assert.InRange(Recording.Db(after) - Recording.Db(before), -8.5, -3.5);
        Assert.Equal(0, sound.Rms(half + 0.05, back - RecordedRun.BufferSlack), 5);
        Assert.InRange(Recording.Db(restored) - Recording.Db(before), -1.5, 1.5);
    }
}
