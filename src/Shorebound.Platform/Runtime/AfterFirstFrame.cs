using System.Collections;

namespace Shorebound.Platform.Runtime;

/// <summary>
/// Runs a call at the start of the scene's second frame, so that work the first frame does not need (such as
/// starting a background build that competes with it for the machine) waits until that frame is on screen.
/// </summary>
public sealed class AfterFirstFrame : Behaviour
{
    public Action? Call { get; set; }

    protected internal override void OnFirstFrame() => StartRoutine(WaitOneFrame());

    private IEnumerator WaitOneFrame()
    {
        yield return null;
        Call?.Invoke();
    }
}
