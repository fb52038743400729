namespace Shorebound.Tests.Support;

// Test classes run side by side: each test's game has a session of its own, and every window test starts its
// own X server, PulseAudio server, folders and child processes. What some of them still share is named here.

/// <summary>
/// The desktop's display: where DISPLAY is set, the window tests open their windows on it rather than on an X
/// server of their own, and windows side by side would cover each other's pixels and take each other's input.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopDisplay
{
    public const string Name = "desktop display";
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
