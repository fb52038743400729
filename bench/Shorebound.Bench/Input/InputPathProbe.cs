using System.Diagnostics;
using Raylib_cs;
using Shorebound.Bench.Rendering;
using Shorebound.Desktop.Input;

namespace Shorebound.Bench.Input;

/// <summary>
/// How many taps each input path of the window sees. xdotool sends clicks and key taps through the X server
/// (press and release back to back, as a touchpad tap or a quick click), while a bare window counts them three
/// ways: the library's once-a-frame samples (IsMouseButtonPressed, IsKeyPressed), the library's key-press queue
/// (GetKeyPressed), and the XInput2 raw events the game reads on its own connection (PointerFeed).
/// </summary>
public static class InputPathProbe
{
    public static int Run(string[] args)
    {
        int taps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 40;
        if (!VirtualDisplay.Present) return VirtualDisplay.RelaunchUnderXvfb() ?? Fail("no display and no xvfb-run");
        if (Which("xdotool") is not { } xdotool) return Fail("xdotool is not installed (apt-get install xdotool)");

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(640, 360, "input probe");
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        using var feed = PointerFeed.Open();
        for (int i = 0; i < 30; i++) Frame();

        var origin = Raylib.GetWindowPosition();
        var clicks = Count(xdotool, $"mousemove --sync {origin.X + 200} {origin.Y + 150} click --repeat {taps} --delay 50 1", feed, sample: () => Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0,
            queued: () => feed.Events.Count(e => e.Down), out var misplaced);
        // xdotool's default gap between a key's press and its release is 6 ms (half of --delay 12).
        var keys = Count(xdotool, $"key --repeat {taps} --repeat-delay 50 Escape", feed, sample: () => Raylib.IsKeyPressed(KeyboardKey.Escape) ? 1 : 0,
            queued: DrainKeyQueue, out _);
        Raylib.CloseWindow();

        Console.WriteLine($"{taps} clicks at (200, 150) and {taps} Escape taps sent by xdotool, 50 ms apart, at 60 frames a second:");
        Console.WriteLine($"  clicks   IsMouseButtonPressed (sampled once a frame): {clicks.Sampled,4}");
        Console.WriteLine($"  clicks   XInput2 raw events (PointerFeed, {(feed.QueuesPresses ? "on" : "NOT AVAILABLE")}):       {clicks.Queued,4}   {misplaced} placed elsewhere than (200, 150)");
        Console.WriteLine($"  keys     IsKeyPressed (sampled once a frame):         {keys.Sampled,4}");
        Console.WriteLine($"  keys     GetKeyPressed (the library's press queue):   {keys.Queued,4}");
        return 0;
    }

    private static (int Sampled, int Queued) Count(string xdotool, string arguments, PointerFeed feed, Func<int> sample, Func<int> queued, out int misplaced)
    {
        misplaced = 0;
        int sampled = 0, seen = 0;
        using var sender = Process.Start(new ProcessStartInfo(xdotool, arguments) { UseShellExecute = false })!;
        var quiet = Stopwatch.StartNew();
        while (!sender.HasExited || quiet.ElapsedMilliseconds < 500)
        {
            if (!sender.HasExited) quiet.Restart();
            Frame();
            feed.ReadFrame();
            sampled += sample();
            seen += queued();
            misplaced += feed.Events.Count(e => e.Down && e.Position != new System.Numerics.Vector2(200, 150));
        }
        return (sampled, seen);
    }

    private static int DrainKeyQueue()
    {
        int n = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if ((KeyboardKey)key == KeyboardKey.Escape) n++;
        return n;
    }

    private static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
    }

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static int Fail(string why)
    {
        Console.Error.WriteLine($"input: {why}");
        return 2;
    }
}
