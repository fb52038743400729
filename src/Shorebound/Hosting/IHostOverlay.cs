using System.Numerics;
using Shorebound.Platform.Device;

namespace Shorebound.Hosting;

/// <summary>
/// Drawing the host puts over the game and the ads (the ad inspector). The host's pointer router asks it first
/// whether it covers a point, and gives it the presses and releases it routes there, the hover and the wheel while
/// the pointer is over it, and the named keys of each frame; it is drawn last.
/// </summary>
public interface IHostOverlay
{
    /// <summary>Whether it is drawn over this screen point, so that the pointer there is its own.</summary>
    bool TakesPointer(Vector2 screen);

    /// <summary>A press or release the router gave it, where it happened.</summary>
    void Take(PointerButtonEvent e);

    /// <summary>Once a frame: where the pointer rests on it (null: not over it) and the wheel's notches turned there.</summary>
    void Point(Vector2? position, float wheel);

    /// <summary>A named key pressed this frame (the game gets it too).</summary>
    void Key(string key);

    /// <summary>Draws it over everything else, in the window's frame.</summary>
    void Draw();
}
