namespace Shorebound.Tests.Window;

/// <summary>
/// One scripted run of the game in a real window: scenario lines ("screenshot {name}" saves a picture of that
/// name in the test output folder, window-screenshots/RUN, for a person to look at), the simulated network's
/// settings and, if given, stored preferences and extra environment variables. Every run gets a fresh folder.
/// </summary>
public sealed class WindowTour
{
    public const int Width = 1280, Height = 720;

    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "window-screenshots");

    public required string Run { get; init; }
    public required string NetworkJson { get; init; }
    public required string[] Lines { get; init; }
    public string? PrefsJson { get; init; }
    public IReadOnlyDictionary<string, string>? Environment { get; init; }
    public Action<string>? OnOutputLine { get; init; }

    /// <summary>Runs the tour to its end; the run's result and the pictures by name.</summary>
    public (WindowRun Result, Dictionary<string, PngPixels> Pictures) Go()
    {
        var work = Directory.CreateTempSubdirectory("shorebound-window-").FullName;
        var shots = Path.Combine(ShotFolder, Run);
        Directory.CreateDirectory(shots);
        try
        {
            var names = new List<string>();
            var script = Lines.Select(l =>
            {
                if (!l.StartsWith("screenshot {", StringComparison.Ordinal)) return l;
                var name = l["screenshot {".Length..^1];
                names.Add(name);
                return $"screenshot {Path.Combine(shots, name + ".png")}";
            }).Append("print scene").Append("quit");
            var scriptPath = Path.Combine(work, "tour.txt");
            File.WriteAllLines(scriptPath, script);
            var network = Path.Combine(work, "network.json");
            File.WriteAllText(network, NetworkJson);
            var prefs = Path.Combine(work, "prefs.json");
            if (PrefsJson is not null) File.WriteAllText(prefs, PrefsJson);

            var result = WindowRun.Start(["--script", scriptPath, "--prefs", prefs, "--ad-network", network,
                "--width", $"{Width}", "--height", $"{Height}"], Environment, OnOutputLine);
            var pictures = names.Where(n => File.Exists(Path.Combine(shots, n + ".png")))
                .ToDictionary(n => n, n => PngPixels.Read(Path.Combine(shots, n + ".png")));
            return (result, pictures);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
