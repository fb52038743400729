using Raylib_cs;

namespace Shorebound.Desktop;

/// <summary>The game's icon (Assets/icon.png, drawn by scripts/make-icon) on the window and in the task bar.</summary>
public static class WindowIcon
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "icon.png");

    /// <summary>Sets the icon; false, and the system's default icon stays, when the file is missing or unreadable.</summary>
    public static bool TrySet(string? path = null)
    {
        path ??= DefaultPath;
        if (!File.Exists(path)) return false;
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0 || image.Height == 0) return false;
            // The window system takes 32-bit RGBA only.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
