namespace Shorebound.Tests.Support;

// Test classes run side by side: each test's game has a session of its own, and every window test starts its
// own folders, child processes and X and PulseAudio servers. What some of them still share is named here.

/// <summary>
/// Opening a game window: the window tests run one at a time, after the others, with nothing else running in
/// the test process. The window library or Mesa's software GL now and then brings a game down with a signal while
/// its window opens, far more often on a loaded machine: side by side with the rest of the suite, even one window
/// at a time, a start crashed twice running in several full runs. And where DISPLAY is set the windows open on the
/// desktop's one display, where they would cover each other and take each other's input.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWindow
{
    public const string Name = "game window";
}

/// <summary>
/// The test process's own heap: a test that measures the managed memory of the process runs alone, after the
/// others, so only its own game is in the figures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemory
{
    public const string Name = "process memory";
}

/// <summary>
/// A recording of what the game plays in real time, started when the game's line for each phase reaches the
/// test: it runs alone, after the others, because on a busy process those lines reached it seconds late, two
/// phases' recordings then took the same seconds of sound.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeRecording
{
    public const string Name = "real-time recording";
}
