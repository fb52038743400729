using Raylib_cs;

namespace Shorebound.Desktop.Drawing;

/// <summary>
/// The two ways the UI blends: drawings made once are premultiplied, shapes and text drawn directly are not.
/// On the screen, drawings shown one after another leave the premultiplied mode on, so their quads stay in one
/// batch (a change of mode ends the batch); whatever draws directly asks for the straight mode first. Asking for
/// the mode already on costs nothing. While a drawing is being made (into a premultiplied texture) the same two
/// requests give the modes that keep that texture premultiplied; a maker with a mode of its own holds it.
/// </summary>
public static class Blending
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private enum Mode { None, Straight, Premultiplied }

    private static int _making;
    private static bool _held;
    private static Mode _makingMode;

    /// <summary>For drawings made once (premultiplied textures).</summary>
    public static void Premultiplied()
    {
        if (_held) return;
        if (_making > 0)
        {
            if (_makingMode == Mode.Premultiplied) return;
            _makingMode = Mode.Premultiplied;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>For shapes and text drawn directly.</summary>
    public static void Straight()
    {
        if (_held) return;
        if (_making == 0)
        {
            Raylib.EndBlendMode();
            return;
        }
        if (_makingMode == Mode.Straight) return;
        _makingMode = Mode.Straight;
        // Colour blended as on screen, alpha added up: what lands in the texture is premultiplied, and shown with
        // premultiplied blending it gives what drawing each shape over the screen would.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>A drawing is being made into a texture from here to <see cref="EndMaking"/>.</summary>
    internal static void BeginMaking()
    {
        Raylib.EndBlendMode();
        _making++;
        _makingMode = Mode.None;
    }

    internal static void EndMaking()
    {
        _making--;
        _makingMode = Mode.None;
        Raylib.EndBlendMode(); // the screen's straight mode again
    }

    /// <summary>Keeps the mode a maker set for the shapes it draws next (true), or lets it go again (false).</summary>
    internal static void Hold(bool held) => _held = held;
}
