using System.Runtime.InteropServices;
using System.Text;

namespace Shorebound.Cli;

/// <summary>
/// Standard output that cannot stop the game: closed (<c>&gt;&amp;-</c>), on a full disk (<c>&gt;/dev/full</c>) or a
/// pipe whose reader left, the first failed write is said once on standard error and later lines are dropped,
/// so the run ends with the status it would have had and its progress kept.
/// </summary>
internal static partial class StandardOutput
{
    private const int GetFlags = 1, BadDescriptor = 9, ReadWrite = 2;

    /// <summary>Puts the guard in front of the console's output; first gives a closed standard stream somewhere to go.</summary>
    public static void Guard()
    {
        bool outputClosed = false;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // A closed descriptor 0, 1 or 2 would be handed to the next file the game opens, and the console's
            // lines would land in it: each is held by /dev/null instead.
            for (int fd = 0; fd <= 2; fd++)
            {
                if (Fcntl(fd, GetFlags, 0) >= 0 || Marshal.GetLastPInvokeError() != BadDescriptor)
                    continue;
                _ = Open("/dev/null", ReadWrite);
                if (fd == 1) outputClosed = true;
            }
        }
        var guarded = new GuardedWriter(Console.Out);
        Console.SetOut(TextWriter.Synchronized(guarded));
        if (outputClosed)
            guarded.Fail("it is closed");
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command, int argument);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    private sealed class GuardedWriter(TextWriter inner) : TextWriter
    {
        private bool _failed;

        public override Encoding Encoding => inner.Encoding;

        public void Fail(string why)
        {
            if (_failed)
                return;
            _failed = true;
            Console.Error.WriteLine($"shorebound: standard output cannot be written ({why}); its lines are left out from here on and the game goes on");
        }

        private void Try(Action<TextWriter> write)
        {
            if (_failed)
                return;
            try
            {
                write(inner);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail((e.InnerException ?? e).Message.TrimEnd('.'));
            }
        }

        public override void Write(char value) => Try(w => w.Write(value));

        public override void Write(string? value) => Try(w => w.Write(value));

        public override void Write(char[] buffer, int index, int count) => Try(w => w.Write(buffer, index, count));

        public override void WriteLine(string? value) => Try(w => w.WriteLine(value));

        public override void WriteLine() => Try(w => w.WriteLine());

        public override void Flush() => Try(w => w.Flush());
    }
}
