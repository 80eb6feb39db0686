using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Beltfire.Game.Core;

/// <summary>Milliseconds per step of a scene build, for the log: "12 ms: environment 1, screens 4, …".</summary>
public sealed class BuildTiming
{
    private readonly long start = Stopwatch.GetTimestamp();
    private readonly List<(string step, double ms)> steps = new();
    private long last;

    public BuildTiming() => last = start;

    public IReadOnlyList<(string step, double ms)> Steps => steps;

    public double TotalMilliseconds => Stopwatch.GetElapsedTime(start, last).TotalMilliseconds;

    /// <summary>Charges the time since the previous mark to <paramref name="step"/>.</summary>
    public void Mark(string step)
    {
        long now = Stopwatch.GetTimestamp();
        steps.Add((step, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds));
        last = now;
    }

    public override string ToString()
    {
        var text = new StringBuilder($"{TotalMilliseconds:F0} ms:");
        for (int i = 0; i < steps.Count; i++) text.Append(i == 0 ? " " : ", ").Append(CultureInfo.InvariantCulture, $"{steps[i].step} {steps[i].ms:F0}");
        return text.ToString();
    }
}
