using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Diagnostics;

/// <summary>Writes lines to the current host's log (and from there to the console and the log file).</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    /// <summary>A verbose line, kept only when the host's log asks for debug lines.</summary>
    public static void LogVerbose(object? message) => Write(LogLevel.Debug, message);

    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    private static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        var host = EngineHost.CurrentOrNull;
        if (host is not null) host.Log.Write(level, text);
        else if (level >= LogLevel.Warning) Console.Error.WriteLine(text);
        else Console.WriteLine(text);
    }
}
