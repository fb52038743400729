namespace Shorebound.Desktop.Overlays;

/// <summary>Something drawn over the game that takes the pointer while it is on screen.</summary>
public interface IModalOverlay
{
    IReadOnlyList<OverlayButton> Buttons(OverlayFrame f);

    void Draw(OverlayFrame f, OverlayPointer pointer);
}
