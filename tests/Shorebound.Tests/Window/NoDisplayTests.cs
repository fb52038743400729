using System.Diagnostics;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Window;

/// <summary>Started where no window can be had, the game says so in one line, says how to run instead, and exits 2.</summary>
[Collection(GameWindow.Name)]
public class NoDisplayTests
{
    [Theory]
    [InlineData(null)]      // no display at all
    [InlineData(":98765")]  // a display that no server answers
    public async Task Without_a_display_the_game_prints_one_line_on_how_to_run_instead_and_exits_with_status_2(string? display)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere the desktop is always there
        var (status, output, errors) = await Start(display is null ? [] : [("DISPLAY", display)]);

        Assert.Equal(2, status);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("shorebound: no display found", line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless --script FILE", line);
        Assert.Equal("", output);
    }

    /// <summary>Starts the game with no display but the one given; its status, output and errors.</summary>
    private static async Task<(int Status, string Output, string Errors)> Start((string Name, string Value)[] environment)
    {
        using var folder = new TempFolder("shorebound-nodisplay-");
        var info = new ProcessStartInfo(WindowRun.Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--prefs", folder.File("prefs.json") }) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment) info.Environment[name] = value;
        using var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(limit.Token);
        return (game.ExitCode, await output, await errors);
    }

    /// <summary>
    /// A display that takes the connection and never answers (a silent listener on its port), and one whose
    /// OpenGL is older than the window needs: the window library would hang or crash; the game says which,
    /// in one line, in time.
    /// </summary>
    [WindowTheory]
    [InlineData("silent", "shorebound: the X display \"127.0.0.1:{0}\" does not answer")]
    [InlineData("opengl 2.1", "shorebound: the display's OpenGL is older than 3.3")]
    public async Task A_display_that_never_answers_or_lacks_OpenGL_3_3_ends_the_start_with_one_line_and_status_2(string kind, string expected)
    {
        using var listener = kind == "silent" ? SilentListener() : null;
        using var server = kind == "silent" ? null : VirtualX.Start();
        int number = listener is null ? 0 : ((System.Net.IPEndPoint)listener.LocalEndpoint).Port - 6000;
        var (status, output, errors) = await Start(server is null
            ? [("DISPLAY", $"127.0.0.1:{number}")]
            : [("DISPLAY", server.Display), ("MESA_GL_VERSION_OVERRIDE", "2.1")]);

        Assert.Equal(2, status);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, number), line);
        Assert.Contains("--headless --script FILE", line);
        Assert.Equal("", output);
    }

    /// <summary>Takes connections on a free X display port of loopback and never says a word.</summary>
    private static System.Net.Sockets.TcpListener SilentListener()
    {
        for (int tries = 0; ; tries++)
        {
            var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 6000 + 100 + Random.Shared.Next(800));
            try
            {
                listener.Start();
                return listener;
            }
            catch (System.Net.Sockets.SocketException) when (tries < 20)
            {
                listener.Dispose();
            }
        }
    }
}
