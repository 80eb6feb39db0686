using System.Diagnostics;
using System.Globalization;

namespace Beltfire.Desktop.Tests;

/// <summary>
/// A display for the window tests: an Xvfb server of our own when Xvfb is installed (so the
/// screen is the same everywhere), else the current DISPLAY, else none, and the tests that need
/// one are skipped with the reason.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly Lazy<string?> xvfbPath = new(() => FindOnPath("Xvfb"));
    private Process? server;

    public VirtualDisplay()
    {
        if (xvfbPath.Value is { } xvfb) Display = Start(xvfb);
        Display ??= Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;
    }

    /// <summary>The display name (":93"), or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        xvfbPath.Value is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? null
            : "no display: DISPLAY is unset and Xvfb is not installed";

    private string? Start(string xvfb)
    {
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (!Free(n)) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p is null) return null;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server = p;
                return $":{n}";
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return null;
    }

    /// <summary>
    /// Whether display <paramref name="n"/> is free: no lock, or the lock of a server that is gone
    /// (one killed outright leaves its lock and socket behind; hundreds of those once took every
    /// number this looks at, and every window test failed for want of a display).
    /// </summary>
    private static bool Free(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(lockFile))
        {
            if (!int.TryParse(ReadOrEmpty(lockFile).Trim(), out int pid) || pid <= 0 || Alive(pid)) return false;
            TryDelete(lockFile);
            TryDelete(socket);
            return !File.Exists(lockFile) && !File.Exists(socket);
        }
        return !File.Exists(socket);
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
        catch (UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        // asked to stop, the server takes its lock and socket away; killed, it leaves them
        if (server is { HasExited: false })
        {
            using (var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", server.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false }))
                term?.WaitForExit(2000);
            if (!server.WaitForExit(3000)) server.Kill();
        }
        server?.Dispose();
    }
}
