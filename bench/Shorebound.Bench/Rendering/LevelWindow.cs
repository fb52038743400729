using System.Globalization;
using Raylib_cs;
using Shorebound.Cli;
using Shorebound.Desktop;
using Shorebound.Desktop.Graphics;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Hosting;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// A level in a window of its own, as the frame benchmarks measure it: the game's session without ads or consent
/// form, the chosen level loaded, its autopilot driving (level 1 standing: it is over before the rounds are), the
/// first uploads done; each frame steps the engine by exactly 1/60 s, so runs see the same frames.
/// </summary>
public static class LevelWindow
{
    public const int Width = 1280, Height = 720;

    /// <summary>Opens the window (MSAA "on", "off", or "dropped": opened with it and switched off at once), sets the level up, runs <paramref name="body"/>.</summary>
    public static int Run(int level, string msaa, Action<Engine, GameRenderer, Action> body)
    {
        var folder = Directory.CreateTempSubdirectory("shorebound-bench-").FullName;
        try
        {
            var network = FrameFloorBenchmark.NoAdsNetwork(folder);
            var prefs = FrameFloorBenchmark.PrefsAt(folder, level);
            var options = new LaunchOptions { Prefs = prefs, AdNetwork = network, Width = Width, Height = Height };
            using var session = GameSession.Create(options, TextWriter.Null, TextWriter.Null);
            var engine = session.Engine;
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa != "off" ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(Width, Height, "Shorebound frame floor benchmark");
            try
            {
                using var renderer = new GameRenderer(engine);
                float step = HeadlessHost.FrameSeconds;
                void Frame()
                {
                    engine.Frame(step);
                    Raylib.BeginDrawing();
                    renderer.Draw();
                    Raylib.EndDrawing();
                }

                session.Start();
                if (msaa == "dropped" && !Multisampling.TryTurnOff()) Console.WriteLine("  (multisampling could not be switched off)");
                for (int i = 0; i < 150; i++) Frame();
                engine.Scenes.LoadNow(GameScenes.Level);
                for (int i = 0; i < 60; i++) Frame();
                engine.Scenes.FindComponents<Autopilot>().Single().driving = level > 1;
                for (int i = 0; i < 120; i++) Frame(); // the car gets going, the first uploads are done
                body(engine, renderer, Frame);
            }
            finally
            {
                Raylib.CloseWindow();
            }
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// OpenGL draw calls, vertices and buffer bytes a frame: over 60 game frames, then at one moment held still the
    /// whole drawing, the sky and 3D scene alone (so the rest is what lies over the scene: the UI), and the bare floor.
    /// Counts, the same on any machine.
    /// </summary>
    public static string CountLine(GameRenderer renderer, Action frame)
    {
        if (!GlCalls.Install()) return "(draw calls not counted: the window library exports no OpenGL pointers)";
        const int Frames = 60;
        var game = GlCalls.Over(() =>
        {
            for (int i = 0; i < Frames; i++) frame();
        });
        void Drawing()
        {
            Raylib.BeginDrawing();
            renderer.Draw();
            Raylib.EndDrawing();
        }
        // Drawn once before it is counted: a text that changed in the last frame is set into its texture in the next.
        Drawing();
        var drawing = GlCalls.Over(Drawing);
        var scene = GlCalls.Over(() =>
        {
            Raylib.BeginDrawing();
            renderer.Scene.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        });
        var floor = GlCalls.Over(new BareMeshLoop(renderer.Scene).DrawFrame);
        var c = CultureInfo.InvariantCulture;
        string Per(GlCounts n, int frames) => string.Create(c, $"{n.DrawCalls / (double)frames:0.#} draw calls, {n.Vertices / (double)frames:0} vertices, {n.BufferBytes / (double)frames / 1024:0.0} KB into buffers");
        return $"{renderer.Scene.LastCulled} meshes culled; a game frame (mean of {Frames}): {Per(game, Frames)}; at one moment: drawing {Per(drawing, 1)}, of it over the scene (UI) {Per(drawing - scene, 1)}; bare floor {Per(floor, 1)}";
    }
}
