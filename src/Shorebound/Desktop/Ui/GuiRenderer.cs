/*
 * Paints each button that the engine's immediate-mode GUI recorded in its last pass, taking its
 * looks from ButtonLook and keeping no state between frames.
 */
using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Ui;

/// <summary>Draws the buttons of the last immediate-mode GUI pass, already in screen pixels.</summary>
public sealed class GuiRenderer
{
    private static readonly PlatformColor Face = new(0.09f, 0.16f, 0.25f, 0.86f);
    private static readonly PlatformColor Edge = new(1f, 1f, 1f, 0.28f);

    private readonly Engine _engine;
    private readonly TextPainter _text;

    public GuiRenderer(Engine engine, TextPainter text)
    {
        _engine = engine;
        _text = text;
    }

    public void Draw()
    {
        foreach (var b in _engine.Gui.LastPass)
        {
            // Pressed wins over hovered when both are set.
            var state = b.Pressed ? ButtonState.Pressed : b.Hovered ? ButtonState.Hovered : ButtonState.Normal;
            var look = new ButtonLook(state);
            // The rectangles are already screen pixels, hence a scale of 1: a pressed button sinks
            // by 2.
            var box = b.Rect.Moved(0, look.Drop(1));
            // The corner cap of 14 takes over from a height of 50.
            float radius = MathF.Min(box.Height * 0.28f, 14);
            Shapes.SoftShadow(box, radius, state == ButtonState.Pressed ? 3 : 6, 0.3f);
            Shapes.Rounded(box, radius, look.Tint(Face));
            Shapes.RoundedOutline(box, radius, 1.5f, Edge);
            // A 20-high button would get 9 and is raised to 13; a 100-high one would get 45 and is
            // held at 40.
            float size = Math.Clamp(box.Height * 0.45f, 13, 40);
            _text.Draw(b.Caption, box.Inset(4), new TextStyle(size, true, TextAlign.Center, PlatformColor.White));
        }
    }
}
