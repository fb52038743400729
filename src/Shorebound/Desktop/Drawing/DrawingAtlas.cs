using Raylib_cs;
using Shorebound.Desktop.Graphics;

namespace Shorebound.Desktop.Drawing;

/// <summary>
/// One texture that holds the UI's drawings made once (shadows, text, whole buttons and panels), so that a
/// frame shows them all from one texture with one blend mode: the batch of quads is not broken between them
/// and goes out in one draw call. Drawings are made in a scratch buffer with the window's multisampling (so
/// shapes get the edges they get on screen), then copied into their place. Places are kept in shelves; a place
/// let go is taken again by a drawing of the same size (a changing label is one size), and when nothing fits
/// the caller keeps the drawing elsewhere. Every drawing is stored premultiplied.
/// </summary>
internal sealed class DrawingAtlas : IDisposable
{
    public const int Size = 2048, Largest = 1024;
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    private readonly RenderTexture2D _atlas;
    private readonly uint _scratchFbo, _scratchColor;
    private readonly RenderTexture2D _scratch;

    private DrawingAtlas(RenderTexture2D atlas, uint fbo, uint color)
    {
        _atlas = atlas;
        _scratchFbo = fbo;
        _scratchColor = color;
        // The window library draws into any framebuffer given as a render texture of that size.
        _scratch = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = Largest, Height = Largest } };
    }

    public Texture2D Texture => _atlas.Texture;

    /// <summary>An atlas for the window now open; null where its framebuffers cannot be made.</summary>
    public static DrawingAtlas? TryCreate()
    {
        if (!FramebufferGl.Available) return null;
        int samples = FramebufferGl.Samples(); // asked with the window's framebuffer bound
        var atlas = Raylib.LoadRenderTexture(Size, Size);
        if (atlas.Id == 0) return null;
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        uint color = FramebufferGl.Create(Largest, Largest, samples);
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        if (color == 0 || fbo == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            FramebufferGl.Delete(color);
            Raylib.UnloadRenderTexture(atlas);
            return null;
        }
        Rlgl.DisableFramebuffer();
        var made = new DrawingAtlas(atlas, fbo, color);
        made.Empty();
        return made;
    }

    /// <summary>
    /// Every place free and every pixel cleared: a place's gutter, read by filtering at its edge, must hold nothing
    /// of a drawing that was there before.
    /// </summary>
    public void Empty()
    {
        Places.Reset();
        Raylib.BeginTextureMode(_atlas);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    /// <summary>Where the drawings go.</summary>
    public AtlasShelves Places { get; } = new(Size, Largest);

    /// <summary>
    /// Makes the drawing of a place: the scratch buffer's corner of that size cleared to <paramref name="clear"/>,
    /// <paramref name="draw"/> drawing into it from (0, 0) as on screen, then copied (and resolved) into the place.
    /// </summary>
    public void Make<TState>(AtlasSlot slot, Color clear, TState state, Action<TState> draw)
    {
        Raylib.BeginTextureMode(_scratch);
        // Drawn with its first row at the buffer's first row, the other way up from the window library's render
        // textures: the window's own buffer lies that way in memory, and multisampling's sample pattern is not the
        // same upside down, so only this way do shapes get the very edges they get on screen. Turned over, fronts
        // turn the other way, so faces are not culled meanwhile.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Largest, 0, Largest, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        int width = AtlasShelves.Round(slot.Width), height = AtlasShelves.Round(slot.Height);
        Rlgl.Scissor(0, 0, width, height);
        Raylib.ClearBackground(clear);
        draw(state);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest(); // the copy below would be cut by a scissor left on
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        Rlgl.BindFramebuffer(ReadFramebuffer, _scratchFbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, _atlas.Id);
        FramebufferGl.Blit(0, 0, slot.X, slot.Y, width, height);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>The place in the texture: its rows lie top first, so it is read the right way up as it is.</summary>
    public static Rectangle Source(AtlasSlot slot) => new(slot.X, slot.Y, slot.Width, slot.Height);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_scratchFbo);
        FramebufferGl.Delete(_scratchColor);
        Raylib.UnloadRenderTexture(_atlas);
    }
}
