using System.Globalization;

namespace Beltfire.Desktop;

/// <summary>
/// CPU time used so far by the software renderer's rasterising threads (Mesa's "llvmpipe-N") and by
/// the calling thread, read from Linux's /proc: how much of a frame the pixels take besides our own
/// thread's share, whatever waits for what. Zero where there is no /proc.
/// </summary>
internal static class ThreadCpu
{
    // /proc counts in clock ticks of 1/100 s on Linux
    private const double MsPerTick = 10.0;

    public static (double rasterMs, int rasterThreads, double selfMs) Now()
    {
        double raster = 0, self = 0;
        int threads = 0;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (!File.ReadAllText(Path.Combine(dir, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) continue;
                raster += Ms(File.ReadAllText(Path.Combine(dir, "stat")));
                threads++;
            }
            self = Ms(File.ReadAllText("/proc/thread-self/stat"));
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return (raster, threads, self);
    }

    /// <summary>User plus system time from a /proc stat line (fields 14 and 15; the name in brackets may hold spaces).</summary>
    public static double Ms(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * MsPerTick;
    }
}
