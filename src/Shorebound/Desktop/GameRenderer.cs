using System.Numerics;
using Raylib_cs;
using Shorebound.Desktop.Drawing;
using Shorebound.Desktop.Overlays;
using Shorebound.Desktop.Ui;
using Shorebound.Desktop.World3D;
using Shorebound.Platform.Runtime;

namespace Shorebound.Desktop;

/// <summary>
/// Draws one frame of the game, back to front: the sky and the 3D scene, the UI, the immediate-mode GUI,
/// a notice when a web address could not be opened, then what the ads SDK and the consent SDK show over it.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private readonly GuiRenderer _gui;
    private readonly AdOverlays _overlays;
    private readonly OpenFailureNotice _openFailure;

    public GameRenderer(Engine engine)
    {
        _fonts = new FontSet();
        DrawingCaches.Enabled = true; // a renderer is made once the window is open
        if (!_fonts.HasTrueType) engine.Console.LogWarning("warning: the UI fonts are missing beside the executable; text uses the built-in font");
        var text = new TextPainter(_fonts);
        Scene = new SceneRenderer(engine);
        _ui = new UiRenderer(engine, text);
        _gui = new GuiRenderer(engine, text);
        _overlays = new AdOverlays(engine, text);
        _openFailure = new OpenFailureNotice(engine, text);
    }

    internal SceneRenderer Scene { get; }

    /// <summary>A modal overlay (full-screen ad, consent form) covers the game.</summary>
    public bool IsModalOverlayOnScreen => _overlays.IsModalOnScreen;

    /// <summary>What the ads and the consent form draw over the game, which takes the pointer before the game.</summary>
    public AdOverlays Overlays => _overlays;

    /// <summary>The pointer went down this frame (a tap included), as the host read it.</summary>
    public bool PointerPressed { get; set; }

    public void Draw()
    {
        _fonts.BeginFrame();
        DrawingCaches.NextFrame();
        Scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _ui.Draw();
        _gui.Draw();
        _openFailure.Draw(PointerPressed);
        _overlays.Draw();
        Blending.Straight(); // the next frame starts as the window library leaves a frame
    }

    public void Dispose()
    {
        Scene.Dispose();
        _fonts.Dispose();
        DrawingCaches.Clear();
        DrawingCaches.Enabled = false;
    }
}
