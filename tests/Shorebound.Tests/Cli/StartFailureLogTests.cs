using Shorebound.Cli;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Cli;

/// <summary>
/// A Windows program started from Explorer has no console: the messages of a failed start go to a log file
/// beside the saves (and a message box), where the player can find them after the box is closed.
/// </summary>
public sealed class StartFailureLogTests
{
    [Fact]
    public void Each_failed_start_adds_its_messages_to_the_log_beside_the_saves_with_its_time()
    {
        using var folder = new TempFolder();
        var saves = Path.Combine(folder.Path, "Shorebound");
        WindowsConsole.Tell("shorebound: no window could be opened\n", saves);
        WindowsConsole.Tell("shorebound: --prefs: C:\\x\\prefs.json: it is a folder\r\n", saves);
        var lines = File.ReadAllLines(Path.Combine(saves, WindowsConsole.LogName));
        Assert.Equal(6, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d [+-]\d\d:\d\d$", lines[0]);
        Assert.Equal("shorebound: no window could be opened", lines[1]);
        Assert.Equal("", lines[2]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d ", lines[3]);
        Assert.Equal("shorebound: --prefs: C:\\x\\prefs.json: it is a folder", lines[4]);
    }
}
