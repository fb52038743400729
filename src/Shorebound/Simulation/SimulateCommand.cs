using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Platform.Storage;
using Shorebound.Scenario;

namespace Shorebound.Simulation;

/// <summary>What <c>shorebound simulate</c> was asked for.</summary>
public sealed record SimulateOptions(string Script, int Sessions, int Seed, string? AdNetwork, string? AdsConfig, string Out, int Jobs);

/// <summary>
/// <c>shorebound simulate SCRIPT --sessions N --out DIR</c>: N headless sessions of one scenario with seeds S, S+1,
/// ..., as many at once as the machine has cores. Each session is a game process of its own (the game keeps
/// process-wide state, so sessions never share one), with fresh preferences in a folder of its own that is
/// removed afterwards; its timeline goes to <c>DIR/seed-N.jsonl</c> and its console to <c>DIR/seed-N.console.txt</c>.
/// A session is written under a ".part" name and renamed when it ends well, so the folder never holds half a
/// session under a timeline's name: a failed session keeps its files as <c>seed-N.*.failed</c>, a stopped one
/// (Ctrl+C) leaves nothing. What a session wrote on standard error goes to <c>seed-N.errors.txt</c>.
/// </summary>
public static class SimulateCommand
{
    public const int Stopped = 130;

    // A child's status when SIGINT or SIGTERM ended it: 128 and the signal's number.
    private const int InterruptedStatus = 128 + 2, TerminatedStatus = 128 + 15;

    public static int Run(SimulateOptions options, TextWriter output, TextWriter errors, bool terminal, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        try
        {
            Check(options);
        }
        catch (BadInputException e)
        {
            errors.WriteLine($"shorebound: {e.Describe()}");
            return 2;
        }

        var progress = new SimulateProgress(options.Sessions, options.Jobs, output, terminal);
        var failed = new List<(int Seed, string Why)>();
        var gate = new object();
        var seeds = Enumerable.Range(0, options.Sessions).Select(i => options.Seed + i);
        try
        {
            Parallel.ForEach(seeds, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs, CancellationToken = stop }, seed =>
            {
                var outcome = RunSession(options, seed, stop);
                if (outcome.WasStopped)
                    return;
                lock (gate)
                {
                    if (outcome.Failure is { } why)
                    {
                        failed.Add((seed, why));
                        progress.Flush();
                        errors.WriteLine($"shorebound: simulate: the session with seed {seed} failed: {why}");
                    }
                    progress.Finished(outcome.Failure is not null);
                }
            });
        }
        catch (OperationCanceledException)
        {
            // Ctrl+C: the sessions still running were stopped and their files removed; the finished ones stay.
        }
        lock (gate)
        {
            progress.Flush();
            var kept = progress.Done - failed.Count;
            if (stop.IsCancellationRequested)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"simulate: stopped: {kept} of {options.Sessions} sessions finished, kept in {Printable.Of(options.Out)}"));
                output.Flush();
                return Stopped;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"simulate: {kept} of {options.Sessions} sessions finished in {Printable.Of(options.Out)}") +
                (failed.Count == 0 ? "" : $"; failed: seeds {string.Join(", ", failed.Select(f => f.Seed).Order())}"));
            output.Flush();
            return failed.Count == 0 ? 0 : 1;
        }
    }

    /// <summary>Everything a session reads is read once here, so a bad file is one message and not one per session.</summary>
    private static void Check(SimulateOptions o)
    {
        if (o.Sessions < 1)
            throw new BadInputException(o.Script, 0, "--sessions must be 1 or more");
        if ((long)o.Seed + o.Sessions - 1 > int.MaxValue)
            throw new BadInputException(o.Script, 0, $"--seed {o.Seed} with {o.Sessions} sessions runs past the largest seed, {int.MaxValue}");
        RegularFile(o.Script, "the scenario");
        ScenarioScript.Load(o.Script);
        if (o.AdNetwork is not null)
        {
            RegularFile(o.AdNetwork, "the ad network file");
            AdNetworkConfig.Load(o.AdNetwork);
        }
        if (o.AdsConfig is not null)
        {
            RegularFile(o.AdsConfig, "the ads settings");
            AdsSettings.Load(o.AdsConfig);
        }
        switch (FileKinds.Of(o.Out, out var why))
        {
            case FileKind.Missing:
                try
                {
                    Directory.CreateDirectory(o.Out);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new BadInputException(o.Out, 0, $"cannot make the output folder: {e.Message}");
                }
                break;
            case FileKind.Directory:
                break;
            case FileKind.Unreachable:
                throw new BadInputException(o.Out, 0, $"cannot use the output folder: {why}");
            default:
                throw new BadInputException(o.Out, 0, "--out must name a folder, and this is a file");
        }
    }

    private static void RegularFile(string path, string what)
    {
        switch (FileKinds.Of(path, out var why))
        {
            case FileKind.Regular:
                return;
            case FileKind.Missing:
                throw new BadInputException(path, 0, $"{what}: no such file");
            case FileKind.Directory:
                throw new BadInputException(path, 0, $"{what} is a folder, not a file");
            case FileKind.Unreachable:
                throw new BadInputException(path, 0, $"{what} cannot be reached: {why}");
            default:
                throw new BadInputException(path, 0, $"{what} is not a regular file (a device, FIFO or socket)");
        }
    }

    private sealed record SessionOutcome(string? Failure, bool WasStopped = false)
    {
        public static readonly SessionOutcome Done = new((string?)null);
        public static readonly SessionOutcome Stopped = new(null, WasStopped: true);
    }

    private static SessionOutcome RunSession(SimulateOptions o, int seed, CancellationToken stop)
    {
        if (stop.IsCancellationRequested)
            return SessionOutcome.Stopped;
        var name = Path.Combine(o.Out, string.Create(CultureInfo.InvariantCulture, $"seed-{seed}"));
        var timeline = name + ".jsonl";
        var console = name + ".console.txt";
        var state = Directory.CreateTempSubdirectory("shorebound-session-");
        var parts = new[] { (timeline + ".part", timeline), (console + ".part", console) };
        try
        {
            var info = GameStart();
            foreach (var arg in new[] { "--headless", "--script", o.Script, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                         "--prefs", Path.Combine(state.FullName, "prefs.json"), "--ad-timeline", timeline + ".part" })
                info.ArgumentList.Add(arg);
            if (o.AdNetwork is not null) { info.ArgumentList.Add("--ad-network"); info.ArgumentList.Add(o.AdNetwork); }
            if (o.AdsConfig is not null) { info.ArgumentList.Add("--ads-config"); info.ArgumentList.Add(o.AdsConfig); }
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;

            int status;
            string errorText;
            using (var log = new FileStream(console + ".part", FileMode.Create, FileAccess.Write))
            using (var process = Process.Start(info) ?? throw new IOException("the game process did not start"))
            {
                var copy = process.StandardOutput.BaseStream.CopyToAsync(log, CancellationToken.None);
                var stderr = process.StandardError.ReadToEndAsync(CancellationToken.None);
                using (stop.Register(() => Kill(process)))
                    process.WaitForExit();
                copy.Wait(CancellationToken.None);
                status = process.ExitCode;
                errorText = stderr.Result;
            }
            // Ctrl+C on a terminal reaches the whole process group: a session may end by the signal a moment
            // before this process hears of it, and is then a stopped session, not a failed one.
            if (status is InterruptedStatus or TerminatedStatus)
                stop.WaitHandle.WaitOne(TimeSpan.FromSeconds(2));
            if (stop.IsCancellationRequested)
            {
                foreach (var (part, _) in parts) TryDelete(part);
                return SessionOutcome.Stopped;
            }
            if (errorText.Length > 0)
                File.WriteAllText(name + (status == 0 ? ".errors.txt" : ".errors.txt.failed"), errorText);
            if (status == 0)
            {
                foreach (var (part, final) in parts) File.Move(part, final, overwrite: true);
                return SessionOutcome.Done;
            }
            // Out of the timelines' *.jsonl, so a report over the folder reads the finished sessions only.
            foreach (var (part, final) in parts) File.Move(part, final + ".failed", overwrite: true);
            var first = errorText.Split('\n', 2)[0];
            return new SessionOutcome(string.Create(CultureInfo.InvariantCulture, $"status {status}") +
                                      (first.Length == 0 ? "" : ": " + Printable.Of(first)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            foreach (var (part, _) in parts) TryDelete(part);
            return new SessionOutcome(Printable.Of(e.Message));
        }
        finally
        {
            try { state.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had already ended.
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { }
    }

    /// <summary>This same program: the published executable itself, or <c>dotnet shorebound.dll</c> in a build.</summary>
    private static ProcessStartInfo GameStart()
    {
        var self = Environment.ProcessPath ?? throw new IOException("the game's own executable cannot be found");
        var info = new ProcessStartInfo(self);
        var host = Path.GetFileNameWithoutExtension(self);
        if (host.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(SimulateCommand).Assembly.Location);
        return info;
    }

    /// <summary>Stops on Ctrl+C (SIGINT) and SIGTERM instead of ending the process, so the run can tidy up.</summary>
    public static IDisposable[] StopOnSignals(CancellationTokenSource stop)
    {
        ArgumentNullException.ThrowIfNull(stop);
        return [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM }.Select(signal => PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        }))];
    }
}
