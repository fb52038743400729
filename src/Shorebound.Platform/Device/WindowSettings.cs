using System.Text.Json;
using Shorebound.Platform.Storage;

namespace Shorebound.Platform.Device;

/// <summary>Where the window was, as the player left it: its inner area on the desktop, in pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>The window's settings: full screen or not, and the last windowed size and place, kept across starts.</summary>
public static class WindowSettings
{
    public static readonly Setting<bool> FullScreen = Setting.Flag("fullscreen", false);

    /// <summary>Null until a window has been closed once: the first window fits the monitor.</summary>
    public static readonly Setting<WindowPlacement?> Placement = new("window", null, ReadPlacement, WritePlacement,
        format: p => p is { } w ? $"{w.X} {w.Y} {w.Width} {w.Height}" : "none");

    public static readonly Setting[] All = [FullScreen, Placement];

    private const int Farthest = 1 << 16, Largest = 16384, Smallest = 160;

    private static bool ReadPlacement(JsonElement stored, out WindowPlacement? value, out string? problem)
    {
        value = null;
        problem = null;
        if (stored.ValueKind == JsonValueKind.Null) return true;
        problem = $"is not {{\"x\", \"y\", \"width\", \"height\"}} in whole pixels, sizes from {Smallest} to {Largest}";
        if (stored.ValueKind != JsonValueKind.Object) return false;
        if (!Whole(stored, "x", -Farthest, Farthest, out var x) || !Whole(stored, "y", -Farthest, Farthest, out var y)
            || !Whole(stored, "width", Smallest, Largest, out var width) || !Whole(stored, "height", Smallest, Largest, out var height))
            return false;
        value = new WindowPlacement(x, y, width, height);
        problem = null;
        return true;
    }

    private static bool Whole(JsonElement stored, string name, int min, int max, out int value)
    {
        value = 0;
        return stored.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)
               && value >= min && value <= max;
    }

    private static void WritePlacement(Utf8JsonWriter writer, WindowPlacement? value)
    {
        if (value is not { } p)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteNumber("x", p.X);
        writer.WriteNumber("y", p.Y);
        writer.WriteNumber("width", p.Width);
        writer.WriteNumber("height", p.Height);
        writer.WriteEndObject();
    }
}
