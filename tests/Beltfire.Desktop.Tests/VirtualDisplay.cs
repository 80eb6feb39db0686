using System.Diagnostics;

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
            // a lock left by a server that no longer runs is taken over by Xvfb itself
            if (HeldByLiveServer(n)) continue;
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

    private static bool HeldByLiveServer(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // no such process: a stale lock
            return e is IOException or UnauthorizedAccessException;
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
        // asked politely first: a killed Xvfb leaves its lock and socket behind, and enough of
        // those once filled every display number the tests look at
        if (server is { HasExited: false }) Terminate(server);
        server?.Dispose();
    }

    private static void Terminate(Process server)
    {
        try
        {
            using var kill = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill?.WaitForExit(2000);
            if (server.WaitForExit(3000)) return;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // no kill command: fall back to killing it outright
        }
        if (!server.HasExited) server.Kill();
    }
}
