using System.Runtime.InteropServices;
using Shorebound.Desktop.Input;
using Shorebound.Platform.Storage;

namespace Shorebound.Cli;

/// <summary>
/// The Windows program belongs to the GUI subsystem, so no console window opens beside the game. Started
/// from a console (cmd, PowerShell), it writes to that console as a console program would, so --version,
/// --help, report and --headless runs print there; started from Explorer or a shortcut there is none, and a
/// failed start's messages are shown in a message box and kept in a log file beside the saves.
/// </summary>
internal static partial class WindowsConsole
{
    public const string LogName = "shorebound.log";
    private const int StdOutput = -11, StdError = -12;
    private const uint AttachParentProcess = 0xFFFFFFFF;
    private const uint GenericWrite = 0x40000000, FileShareWrite = 0x2, OpenExisting = 3;

    /// <summary>Runs <paramref name="run"/> with the console the program was started from, or none.</summary>
    public static int Run(string[] args, Func<string[], int> run)
    {
        if (!OperatingSystem.IsWindows() || AttachConsole()) return run(args);
        var errors = new StringWriter();
        Console.SetError(errors);
        int status = run(args);
        if (status != 0 && errors.GetStringBuilder().Length > 0) Tell(errors.ToString(), SaveFolder.Find(out _));
        return status;
    }

    /// <summary>
    /// Whether there is a standard error to write to: handles given by the starter (a pipe, a file), or the
    /// console of the process that started this one, attached to.
    /// </summary>
    private static bool AttachConsole()
    {
        if (IsHandle(GetStdHandle(StdOutput)) && IsHandle(GetStdHandle(StdError))) return true;
        if (AttachConsole(AttachParentProcess) == 0) return IsHandle(GetStdHandle(StdError));
        foreach (var which in new[] { StdOutput, StdError })
            if (!IsHandle(GetStdHandle(which)))
                _ = SetStdHandle(which, CreateFile("CONOUT$", GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0));
        return true;
    }

    private static bool IsHandle(nint handle) => handle != 0 && handle != -1;

    /// <summary>
    /// Adds the messages to the log in the saves' folder (where there is one), then shows them to the player.
    /// </summary>
    internal static void Tell(string messages, string? folder)
    {
        string where = "";
        if (folder is not null) where = Log(messages, folder);
        if (OperatingSystem.IsWindows())
            _ = User32.MessageBox(0, messages.TrimEnd('\n', '\r') + where, "Shorebound could not start", User32.MbOk | User32.MbIconError);
    }

    /// <summary>Appends to the log; says where the lines went, or why they could not.</summary>
    private static string Log(string messages, string folder)
    {
        var log = Path.Combine(folder, LogName);
        string where;
        try
        {
            Directory.CreateDirectory(folder);
            File.AppendAllText(log, $"{DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}\n{messages.TrimEnd('\n', '\r')}\n\n");
            where = $"\n\nThese lines are also in {log}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            where = $"\n\n(They could not be written to {log}: {e.Message})";
        }
        return where;
    }

    [LibraryImport("kernel32.dll", EntryPoint = "GetStdHandle")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", EntryPoint = "SetStdHandle")]
    private static partial int SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", EntryPoint = "AttachConsole")]
    private static partial int AttachConsole(uint process);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
