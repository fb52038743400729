using System.Globalization;

namespace Shorebound.Bench.Rendering;

/// <summary>CPU time (ns) the main thread and the software rasteriser's threads spent running (over so many frames, where summed).</summary>
public readonly record struct CpuTimes(long Main, long Rasteriser, int Frames = 0)
{
    /// <summary>Both readings came through (a file of the kernel's could not be read: the block is left out).</summary>
    public bool Read => Main > 0;

    public static CpuTimes operator -(CpuTimes a, CpuTimes b) => new(a.Main - b.Main, a.Rasteriser - b.Rasteriser);

    /// <summary>Adds the time between two readings taken over <paramref name="frames"/> frames, if both came through.</summary>
    public CpuTimes Plus(CpuTimes before, CpuTimes after, int frames) =>
        before.Read && after.Read ? new(Main + after.Main - before.Main, Rasteriser + after.Rasteriser - before.Rasteriser, Frames + frames) : this;
}

/// <summary>
/// How long threads ran, from the kernel's scheduler figures (/proc/self/task/*/schedstat, nanoseconds on a CPU):
/// unlike wall time it leaves out the time a thread waited for a core, so it moves far less with the machine's load.
/// The main thread is the one calling; the rasteriser's are Mesa's llvmpipe threads (none on a GPU driver).
/// </summary>
public static class ThreadTimes
{
    public static CpuTimes Now()
    {
        long main = Read("/proc/thread-self/schedstat"), raster = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string comm;
                try
                {
                    comm = File.ReadAllText(Path.Combine(task, "comm"));
                }
                catch (IOException)
                {
                    continue; // a thread that ended meanwhile
                }
                if (comm.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += Read(Path.Combine(task, "schedstat"));
            }
        }
        catch (IOException)
        {
        }
        return new CpuTimes(main, raster);
    }

    private static long Read(string path)
    {
        try
        {
            var text = File.ReadAllText(path);
            return long.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return 0;
        }
    }
}
