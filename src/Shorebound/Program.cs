using Shorebound.Cli;
using Shorebound.Desktop.Inspector;
using Shorebound.Hosting;
using Shorebound.Platform.Core;
using Shorebound.Scenario;

namespace Shorebound;

public static class Program
{
    public static int Main(string[] args) => WindowsConsole.Run(args, a => CommandLine.Run(a, Launch));

    /// <summary>Runs the game as the options say; 0 done, 2 bad input, 1 an internal fault.</summary>
    public static int Launch(LaunchOptions options)
    {
        try
        {
            var script = options.Script is null ? null : ScenarioScript.Load(options.Script);
            using var session = GameSession.Create(options);
            using DesktopHost host = options.Headless ? new HeadlessHost(session) : new DesktopHost(session);
            host.Open();
            if (host.HasWindow) InspectorOverlay.AttachTo(host);
            session.Start();
            if (script is null) host.RunUntilClosed();
            else new ScenarioRunner(host).Run(script);
            return 0;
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
}
