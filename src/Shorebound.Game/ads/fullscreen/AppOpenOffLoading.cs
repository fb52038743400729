using System.Collections;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Ads.FullScreen;

/// <summary>
/// Hides its own object <see cref="time"/> seconds of real time after each activation, so a loading panel
/// that nothing else hides does not stay up. Deactivation stops the wait; the next activation starts a new one.
/// </summary>
public sealed class OffLoading : Behaviour
{
    /// <summary>Seconds of real time, not slowed by the time scale.</summary>
    public float time;

    private Routine? _hiding;

    // The engine stops an object's routines when it is deactivated, so a finished wait on an active object
    // means it has been activated since; the wait starts with the first frame the object is active.
    protected override void OnFrame()
    {
        if (_hiding is null || _hiding.Finished)
            _hiding = StartRoutine(HideAfterDelay());
    }

    private IEnumerator HideAfterDelay()
    {
        yield return new WaitRealSeconds(time);
        Object.SetActive(false);
    }
}
