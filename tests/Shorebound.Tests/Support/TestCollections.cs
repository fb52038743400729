namespace Shorebound.Tests.Support;

// Test classes run side by side: each test's game has a session of its own, and every window test starts its
// own folders, child processes and X and PulseAudio servers. What some of them still share is named here.

/// <summary>
/// Opening a game window: the window tests run last, in <see cref="Lanes"/> lanes side by side and with nothing else
/// of the suite beside them (<see cref="WindowLanesFramework"/>). Each has its own virtual X server, folders and
/// child processes. Beside the whole suite their lines reached the tests seconds late and, before the display
/// check held its connection until the window library had its own, starts crashed. Where DISPLAY is set the
/// windows open on the desktop's one display, where they would cover each other and take each other's input:
/// there they run in one lane.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWindow
{
    public const string Name = "game window";

    /// <summary>Window tests at once on a machine of their own (each game draws with Mesa's software GL on several threads).</summary>
    public const int Lanes = 3;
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
