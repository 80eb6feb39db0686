/*
 * Counts finished steps and writes a status line built from that count and a stopwatch started
 * with the object. Advance draws only when a redraw is due, while Finish forces a last one. The
 * class takes no lock of its own, so callers on several threads must serialize their calls, as
 * WorkerPool does by updating GameSeconds and calling Advance under its lock.
 */
using System.Diagnostics;
using System.Globalization;

namespace Beltfire.Lab;

/// <summary>A one-line progress bar with the time left, redrawn in place on a terminal (a line per tenth otherwise).</summary>
public sealed class ProgressBar
{
    private const int Width = 30;
    private readonly TextWriter output;
    private readonly int total;
    private readonly bool terminal;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int done;
    private int lastTenth = -1;
    /// <summary>
    /// Negative infinity lets the first draw through the 0.2 second limit; lastTenth starts at -1
    /// for the same reason.
    /// </summary>
    private double lastDraw = double.NegativeInfinity;

    public ProgressBar(TextWriter output, int total, bool terminal)
    {
        this.output = output;
        // At least 1, because Line and Draw divide by it.
        this.total = Math.Max(total, 1);
        this.terminal = terminal;
    }

    public int Done => done;

    /// <summary>Game seconds simulated so far (for the speed shown).</summary>
    public double GameSeconds { get; set; }

    public void Advance(int steps = 1)
    {
        done = Math.Min(done + steps, total);
        Draw(false);
    }

    public void Finish()
    {
        done = total;
        Draw(true);
        if (terminal) output.WriteLine();
    }

    /// <summary>The line as drawn: bar, share, count, time taken, time left.</summary>
    public string Line()
    {
        var c = CultureInfo.InvariantCulture;
        double share = done / (double)total;
        int filled = (int)Math.Round(share * Width);
        double elapsed = clock.Elapsed.TotalSeconds;
        // Assumes the remaining steps take the average time so far: 10 of 40 done in 20 seconds is
        // 2 seconds each, so 60 remain, shown as 1:00.
        string eta = done == 0 ? "--:--" : Time(elapsed / done * (total - done));
        string speed = elapsed > 0 && GameSeconds > 0 ? string.Format(c, "  {0:0}x real time", GameSeconds / elapsed) : "";
        return string.Format(c, "[{0}{1}] {2,3:0}%  {3}/{4} levels  {5} elapsed  ETA {6}{7}",
            new string('#', filled), new string('.', Width - filled), share * 100, done, total, Time(elapsed), eta, speed);
    }

    private void Draw(bool force)
    {
        if (terminal)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (!force && now - lastDraw < 0.2) return;
            lastDraw = now;
            // The carriage return goes back to the line's start, and the padding covers what a
            // longer earlier line left behind.
            output.Write("\r" + Line().PadRight(100));
            return;
        }
        // Integer division rounds down: 7 of 40 gives 70 / 40 = 1, so the next line appears at 8
        // of 40.
        int tenth = done * 10 / total;
        if (tenth == lastTenth && !force) return;
        lastTenth = tenth;
        output.WriteLine(Line());
    }

    private static string Time(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(seconds, 0));
        return t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
