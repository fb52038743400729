using System.Numerics;
using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Input;

/// <summary>What is drawn at a point of the window, from the top: the host's extra drawing, the ads and the consent form, the game.</summary>
public enum PointerLayer { None, OverDrawing, Overlays, Game }

/// <summary>
/// Hands each press to the layer drawn on top at its point, and its release to the same layer. A release the
/// game took the press for, but that falls on something drawn over the game, goes to nobody: the game's press
/// is then dropped, and nothing under an ad, the form or the inspector is clicked. Where the pointer rests (its
/// hover) and the wheel belong to the layer on top under it.
/// </summary>
public sealed class PointerRouter(Func<Vector2, PointerLayer> layerAt)
{
    private PointerLayer _pressedOn;

    /// <summary>The layer drawn on top at a point: it has the hover and the wheel there.</summary>
    public PointerLayer Under(Vector2 position) => layerAt(position);

    /// <summary>The layer that gets this press or release, or <see cref="PointerLayer.None"/>.</summary>
    public PointerLayer Route(PointerButtonEvent e)
    {
        var at = layerAt(e.Position);
        var taker = e.Down || _pressedOn == PointerLayer.None ? at : _pressedOn;
        _pressedOn = e.Down ? taker : PointerLayer.None;
        return taker == PointerLayer.Game && at != PointerLayer.Game ? PointerLayer.None : taker;
    }
}
