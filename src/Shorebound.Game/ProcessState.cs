using Shorebound.Platform.Core;

namespace Shorebound.Game;

/// <summary>
/// A fresh start of what used to be process-wide: the executable calls <see cref="Reset"/> at launch, and tests
/// call it before each case so every case starts as a fresh process would. The state lives in the session
/// (<see cref="EngineSession"/>, with the game's <see cref="SessionState"/>); a reset stops the SDKs of the
/// session's engine (dropping what they queued for the main thread) and makes a fresh session current, which
/// the ad service's listeners join.
/// </summary>
public static class ProcessState
{
    public static void Reset() => SessionState.BeginFresh();
}
