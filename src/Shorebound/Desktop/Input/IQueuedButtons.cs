using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Input;

/// <summary>
/// The primary button's presses and releases as the windowing system queues them, one by one, each where it
/// happened, so that a tap inside one frame is not lost to the window library's once-a-frame sample; and the
/// window's minimise and restore in the same order.
/// </summary>
internal interface IQueuedButtons : IWindowStateSource, IDisposable
{
    /// <summary>Presses and releases since the last call, oldest first.</summary>
    void TakeButtons(List<PointerButtonEvent> into);
}
