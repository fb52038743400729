using System.Diagnostics;
using Raylib_cs;
using Shorebound.Desktop;
using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// Screenshots of the same frames for comparing pictures between builds: the game stepped by exactly 1/60 s a
/// frame, so two builds show the same moments; each taken of the whole virtual screen with ImageMagick's
/// `import -window root`. The menu, the car and level choices, level 13's HUD at two moments, the pause panel,
/// with MSAA on and off. `frames --shots DIR` (each MSAA setting in a child process of its own).
/// </summary>
public static class FrameShots
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var msaa in new[] { "on", "off" })
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
            foreach (var a in new[] { "frames", "--shots-child", folder, msaa }) info.ArgumentList.Add(a);
            using var child = Process.Start(info)!;
            child.WaitForExit();
            if (child.ExitCode != 0) return child.ExitCode;
        }
        return 0;
    }

    public static int Child(string folder, string msaa) => LevelWindow.Run(13, msaa, (engine, renderer, frame) =>
    {
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) frame();
        }
        void Shot(string name)
        {
            using var import = Process.Start("import", ["-window", "root", Path.Combine(folder, $"{name}-msaa-{msaa}.png")]);
            import.WaitForExit();
        }
        void Click(string name)
        {
            var button = engine.Scenes.Objects.Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.Get<Button>()).FirstOrDefault(b => b is not null);
            if (button is null) Console.WriteLine($"  (no button {name} to click)");
            button?.Click();
        }
        Shot("hud1");
        Frames(45);
        Shot("hud2");
        Click("Pause");
        Frames(30);
        Shot("pause");
        engine.Scenes.LoadNow(Game.Scenes.GameScenes.Menu);
        Frames(60);
        Shot("menu");
        Click("Play");
        Frames(30);
        Shot("play");
        Click("CarSelect");
        Frames(30);
        Shot("levels");
    });
}
