
using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Overlays;

/// <summary>A button of something drawn over the game (an ad, the consent form), in screen pixels.</summary>
public sealed record OverlayButton(string Id, RectF Rect, bool Enabled, Action OnClick);
