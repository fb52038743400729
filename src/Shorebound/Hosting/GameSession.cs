using System.Globalization;
using System.Text;
using Shorebound.Cli;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Storage;

namespace Shorebound.Hosting;

/// <summary>One run of the game: a fresh process state, the engine, its settings and its build list.</summary>
public sealed class GameSession : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    private GameSession(Engine engine, GameSettings settings, LaunchOptions options)
    {
        Engine = engine;
        Settings = settings;
        Options = options;
    }

    public Engine Engine { get; }
    public GameSettings Settings { get; }
    public LaunchOptions Options { get; }

    public static GameSession Create(LaunchOptions options, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        ProcessState.Reset();
        var prefsPath = options.Prefs ?? Prefs.DefaultPath();
        var engine = new Engine(new EngineOptions
        {
            PrefsPath = prefsPath,
            SettingsPath = SettingsStore.PathBeside(prefsPath),
            Width = options.Width,
            Height = options.Height,
            Seed = options.Seed,
            Verbose = options.Verbose,
            Out = stdout,
            Error = stderr,
        });
        if (options.Offline) engine.Network.Reachability = NetworkReachability.NotReachable;
        var settings = new GameSettings
        {
            AdsConfigPath = options.AdsConfig,
            AdNetworkPath = options.AdNetwork,
            ConsentStatePath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "consent.json"),
            Seed = options.Seed,
        };
        var session = new GameSession(engine, settings, options);
        if (options.LogFile is not null) session.AttachLogFile(options.LogFile);
        if (options.AdTimeline is not null) session.Own(AdTimeline.Open(options.AdTimeline, engine));
        GameScenes.Register(engine, settings);
        return session;
    }

    /// <summary>Keeps something that must be closed with the session (a log file, the SDK's thread).</summary>
    public void Own(IDisposable resource) => _owned.Add(resource);

    /// <summary>Opens the boot scene, as the engine does at launch.</summary>
    public void Start() => Engine.Scenes.LoadNow(GameScenes.Boot);

    private void AttachLogFile(string path)
    {
        var file = OutputFile.Create(path, "the log file");
        Own(file);
        Engine.Console.AddListener(line =>
        {
            if (line.Level == LogLevel.Diagnostic && !Engine.Console.Verbose) return;
            var text = string.Create(CultureInfo.InvariantCulture, $"{line.RealTime,10:0.000} {LevelName(line.Level),-7} {line.Text}\n");
            // The warning comes back to this listener, which by then writes nothing more.
            if (file.Write(Encoding.UTF8.GetBytes(text)) is { } failure) Engine.Console.LogWarning(failure);
        });
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        LogLevel.Diagnostic => "debug",
        _ => "info",
    };

    public void Dispose()
    {
        Engine.Shutdown();
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
    }
}
