using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Shorebound.Platform.Storage;

/// <summary>
/// Gives a file written in place of another the owner, group and permission bits of the one it replaces: a
/// replaced file must not pass to whoever ran the game (root on a player's file), nor open a private file to others.
/// </summary>
internal static partial class FileOwnership
{
    private const int PermissionBits = 0x1FF; // 0777: set-id bits are never handed on to a copy

    /// <summary>
    /// How to create the file that stands for <paramref name="original"/> (a new file when it is missing): private
    /// to this process until <see cref="TryTake"/> gives it the original's owner and bits.
    /// </summary>
    public static FileStreamOptions NewFileFor(FileStatus original)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (OperatingSystem.IsLinux() && original.Kind == FileKind.Regular)
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    /// <summary>
    /// Gives the open file the owner, group and permission bits of <paramref name="original"/>; false where the
    /// system refuses the owner. Nothing to do, and true, where there is no original (or the system tells no owner).
    /// </summary>
    public static bool TryTake(SafeFileHandle file, FileStatus original)
    {
        if (!OperatingSystem.IsLinux() || original.Kind != FileKind.Regular)
            return true;
        if (Fchown(file, original.Owner, original.Group) != 0)
            return false;
        File.SetUnixFileMode(file, (UnixFileMode)(original.Mode & PermissionBits));
        return true;
    }

    [LibraryImport("libc", EntryPoint = "fchown", SetLastError = true)]
    private static partial int Fchown(SafeFileHandle file, uint owner, uint group);
}
