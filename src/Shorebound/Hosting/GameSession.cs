using System.Globalization;
using System.Text;
using Shorebound.Cli;
using Shorebound.Game;
using Shorebound.Game.Scenes;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Storage;

namespace Shorebound.Hosting;

/// <summary>One run of the game: a fresh process state, the engine, its settings and its build list.</summary>
public sealed class GameSession : IDisposable
{
    /// <summary>
    /// In the order taken on; Dispose walks it backwards.
    /// </summary>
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
        var files = SaveFiles.For(options.Prefs);
        RefuseOutputsOverKeptFiles(options, files);
        // Taken before anything is read: a second game must not start from what the first is about to change.
        var storeLock = files.Prefs is null ? null : StoreLock.Take(files.Prefs);
        try
        {
            return Create(options, stdout, stderr, files, storeLock);
        }
        catch
        {
            storeLock?.Dispose();
            throw;
        }
    }

    private static GameSession Create(LaunchOptions options, TextWriter? stdout, TextWriter? stderr, SaveFiles files, StoreLock? storeLock)
    {
        var engine = new Engine(new EngineOptions
        {
            PrefsPath = files.Prefs,
            SettingsPath = files.Settings,
            Width = options.Width,
            Height = options.Height,
            Seed = options.Seed,
            Verbose = options.Verbose,
            Out = stdout,
            Error = stderr,
        });
        if (files.NoFolder is not null)
            engine.Console.LogWarning($"warning: {files.NoFolder}, so there is no folder to keep progress in; "
                                      + "playing without saving (--prefs FILE names a file to keep it in)");
        if (options.Offline) engine.Network.Reachability = NetworkReachability.NotReachable;
        var settings = new GameSettings
        {
            AdsConfigPath = options.AdsConfig,
            AdNetworkPath = options.AdNetwork,
            ConsentStatePath = files.Consent,
            Seed = options.Seed,
        };
        var session = new GameSession(engine, settings, options);
        // Owned first, so released last: after the final save.
        if (storeLock is not null) session.Own(storeLock);
        if (options.LogFile is not null) session.AttachLogFile(options.LogFile);
        if (options.AdTimeline is not null) session.Own(AdTimeline.Open(options.AdTimeline, engine));
        GameScenes.Register(engine, settings);
        PlayerSettings.ApplySound(engine);
        return session;
    }

    /// <summary>The files the game keeps: all beside the preferences, or none (with the reason) where there is no folder for them.</summary>
    private sealed record SaveFiles(string? Prefs, string? Consent, string? Settings, string? NoFolder)
    {
        public static SaveFiles For(string? prefsOption)
        {
            string? noFolder = null;
            var prefs = prefsOption ?? Platform.Storage.Prefs.DefaultPath(out noFolder);
            if (prefs is null)
                return new(null, null, null, noFolder);
            var folder = Path.GetDirectoryName(Path.GetFullPath(prefs)) ?? ".";
            return new(prefs, Path.Combine(folder, "consent.json"), SettingsStore.PathBeside(prefs), null);
        }
    }

    /// <summary>
    /// A log or timeline written over a file the game reads or keeps would destroy it (progress, the consent
    /// answer, a scenario): refused before anything is opened, naming both.
    /// </summary>
    private static void RefuseOutputsOverKeptFiles(LaunchOptions options, SaveFiles files)
    {
        (string Option, string? Path)[] outputs = [("--log-file", options.LogFile), ("--ad-timeline", options.AdTimeline)];
        List<(string What, string? Path)> kept =
        [
            ("the preferences file", files.Prefs), ("the consent answer file", files.Consent), ("the settings file", files.Settings),
            ("the scenario", options.Script), ("the ads settings file", options.AdsConfig), ("the ad network file", options.AdNetwork),
        ];
        foreach (var (option, output) in outputs)
        {
            if (output is null) continue;
            foreach (var (what, path) in kept)
                if (path is not null && FileKinds.Same(output, path))
                    throw new BadInputException(output, 0,
                        $"{option} names {what} {Printable.OfPath(path)}; writing there would destroy what it holds, so nothing was started");
            // Two writers on one file would cut each other's lines apart.
            kept.Add(("the log file", output));
        }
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
            // Verbose is read for each line, so diagnostics enter the file only while the console
            // is verbose.
            if (line.Level == LogLevel.Diagnostic && !Engine.Console.Verbose) return;
            // Invariant culture keeps the decimal point whatever the machine's locale: a warning
            // at 2.35 s starts with five spaces, then "2.350 warning".
            var text = string.Create(CultureInfo.InvariantCulture, $"{line.RealTime,10:0.000} {LevelName(line.Level),-7} {line.Text}\n");
            // The warning comes back to this listener, which by then writes nothing more.
            if (file.Write(Encoding.UTF8.GetBytes(text)) is { } failure) Engine.Console.LogWarning(failure);
        });
    }

    /// <summary>
    /// Shared with the ad timeline, so both files name levels alike; a level without its own case
    /// reads "info".
    /// </summary>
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
        // Shutdown has run by now, so lines it logs can still reach the open files. Last taken
        // closes first: the timeline before the log file.
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
    }
}
