namespace Shorebound.Platform.Device;

/// <summary>
/// A click as every pointer-driven surface counts one (the scene's buttons, the immediate-mode GUI's buttons,
/// the overlays' and the inspector's buttons): the press picks what is under it, and the next release clicks
/// that same thing only when it is under the release too. A press that slides off and is let go elsewhere
/// clicks nothing; a new press while one is held replaces it (the held one's release went to something drawn
/// over this surface, and the player has pressed again).
/// </summary>
public sealed class PressAndRelease<T> where T : class
{
    /// <summary>What the last press went down on, until its release; null when nothing is held.</summary>
    public T? Pressed { get; private set; }

    /// <summary>A press on <paramref name="target"/> (null: on nothing); it ends any press still held.</summary>
    public void Press(T? target) => Pressed = target;

    /// <summary>Ends the press: gives what it went down on when the release is over that same thing, else null.</summary>
    public T? Release(T? over)
    {
        var pressed = Pressed;
        Pressed = null;
        return pressed is not null && EqualityComparer<T>.Default.Equals(pressed, over) ? pressed : null;
    }

    /// <summary>Drops the press without a click (what it went down on went away).</summary>
    public void Forget() => Pressed = null;
}
