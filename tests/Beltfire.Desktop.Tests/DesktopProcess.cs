/*
 * Runs the desktop program in a process of its own through dotnet, so that tests see its real exit
 * code and output. Run calls Start, collects both streams and waits; Start alone serves tests that
 * act while the program is running.
 */
using System.Diagnostics;

namespace Beltfire.Desktop.Tests;

/// <summary>Runs the real desktop program (the built Beltfire.Desktop.dll) with arguments and an environment.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string ProgramPath
    {
        get
        {
            // The copy in the test's output folder comes first; otherwise the path of the loaded
            // assembly is used.
            string beside = Path.Combine(AppContext.BaseDirectory, "Beltfire.Desktop.dll");
            if (File.Exists(beside)) return beside;
            return typeof(DesktopOptions).Assembly.Location;
        }
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> environment, TimeSpan? timeout = null)
    {
        using var p = Start(args, environment);
        // Both reads must begin before the wait: a program that fills an unread pipe blocks on its
        // next write and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop program did not finish in time");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the program and leaves it running; the caller reads its output and waits for it.</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?> environment)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            // The child inherits this process's environment, so a null value removes a variable
            // such as DISPLAY; leaving it out of the dictionary would pass the inherited one on.
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
    }
}
