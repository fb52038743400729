using System.Diagnostics;

namespace Shorebound.Bench.Rendering;

/// <summary>Window benchmarks need an X display; without one they run themselves again under xvfb-run.</summary>
public static class VirtualDisplay
{
    public const string Screen = "-screen 0 1280x720x24";

    public static bool Present => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs this process again with the same arguments on a virtual display; its exit code, or null when xvfb-run is missing.</summary>
    public static int? RelaunchUnderXvfb()
    {
        var xvfbRun = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        if (xvfbRun is null) return null;
        var info = new ProcessStartInfo(xvfbRun) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", Screen }) info.ArgumentList.Add(a);
        var self = Environment.ProcessPath!;
        info.ArgumentList.Add(self);
        var commandLine = Environment.GetCommandLineArgs();
        // Started as "dotnet Shorebound.Bench.dll ...": the host needs the assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(commandLine[0]);
        foreach (var a in commandLine[1..]) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        child.WaitForExit();
        return child.ExitCode;
    }
}
