using System.Numerics;
using Raylib_cs;
using Shorebound.Platform;

namespace Shorebound.Desktop;

/// <summary>Draws one frame of the game: the 3D scene, the UI, the immediate-mode GUI and the ads.</summary>
public sealed class GameRenderer : IDisposable
{
    private readonly Engine _engine;

    public GameRenderer(Engine engine) => _engine = engine;

    /// <summary>Input for what is drawn over the game (a full-screen ad, the consent form); true if it took the pointer.</summary>
    public bool HandleOverlayInput(Vector2 position, bool down, bool pressed) => false;

    public void Draw()
    {
        Raylib.ClearBackground(new Raylib_cs.Color(94, 168, 232, 255));
        var scale = _engine.Ui.Scale;
        foreach (var e in _engine.Ui.Layout())
        {
            var r = e.Rect;
            var img = e.Object.Get<Platform.Image>();
            if (img is not null)
            {
                var c = img.Color;
                Raylib.DrawRectangle((int)(r.X * scale), (int)(r.Y * scale), (int)(r.Width * scale), (int)(r.Height * scale),
                    new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)));
            }
            var text = e.Object.Get<Text>();
            if (text is not null)
                Raylib.DrawText(text.Value, (int)(r.X * scale), (int)(r.Y * scale), (int)(text.Size * scale), Raylib_cs.Color.White);
        }
    }

    public void Dispose() { }
}
