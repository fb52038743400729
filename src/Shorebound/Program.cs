/*
 * Turns the command line into one run of the game and an exit code. Main passes Launch to the
 * command line, which calls it with the options; Launch loads any scenario, lets Play build and
 * run the session, and maps the outcome to a code. The StopSignals made in Launch is shared with
 * Play, which ties it to the engine's quit request.
 */
using Shorebound.Cli;
using Shorebound.Desktop.Inspector;
using Shorebound.Hosting;
using Shorebound.Platform.Core;
using Shorebound.Scenario;

namespace Shorebound;

public static class Program
{
    public static int Main(string[] args) =>
        WindowsConsole.Run(args, a =>
        {
            StandardOutput.Guard();
            return CommandLine.Run(a, Launch);
        });

    /// <summary>Runs the game as the options say; 0 done, 2 bad input, 1 an internal fault, 128+N stopped by signal N.</summary>
    public static int Launch(LaunchOptions options)
    {
        // Registered before anything loads, so a signal during startup is remembered until Play
        // calls StopWith.
        using var signals = new StopSignals();
        try
        {
            var script = options.Script is null ? null : ScenarioScript.Load(options.Script);
            Play(options, script, signals);
            // Read only once Play has closed everything; if Play throws, the catch blocks decide
            // the code even after a signal.
            if (signals.Received is not { } stopped)
                return 0;
            Console.Error.WriteLine($"shorebound: stopped by {stopped.Name}; the game ended as on Quit");
            // SIGTERM is 15, so it gives 143.
            return 128 + stopped.Number;
        }
        catch (BadInputException e)
        {
            Console.Out.Flush();
            Console.Error.WriteLine($"shorebound: {e.Describe()}");
            return 2;
        }
        catch (NoDisplayException e)
        {
            Console.Out.Flush();
            Console.Error.WriteLine($"shorebound: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            Console.Out.Flush();
            Console.Error.WriteLine($"shorebound: internal fault: {e}");
            return 1;
        }
    }

    // Everything is closed on the way out, so progress is written before the caller reports how the run ended.
    private static void Play(LaunchOptions options, IReadOnlyList<ScenarioLine>? script, StopSignals signals)
    {
        // Declared before the host, so disposed after it.
        using var session = GameSession.Create(options);
        using DesktopHost host = options.Headless ? new HeadlessHost(session) : new DesktopHost(session);
        // Quits at once if a signal has already arrived.
        signals.StopWith(session.Engine.App.Quit);
        host.Open();
        if (host.HasWindow) InspectorOverlay.AttachTo(host);
        session.Start();
        if (script is null) host.RunUntilClosed();
        else new ScenarioRunner(host).Run(script);
    }
}
