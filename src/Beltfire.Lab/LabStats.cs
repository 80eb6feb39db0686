namespace Beltfire.Lab;

/// <summary>Small statistics over the rows.</summary>
public static class LabStats
{
    /// <summary>The q-quantile (0 to 1) with linear interpolation; NaN for no values.</summary>
    public static double Quantile(IEnumerable<double> values, double q)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    public static double Median(IEnumerable<double> values) => Quantile(values, 0.5);

    /// <summary>The levels that appear in the rows, in order.</summary>
    public static int[] Levels(IEnumerable<LevelRow> rows) => rows.Select(r => r.Level).Distinct().OrderBy(l => l).ToArray();

    /// <summary>Share of attempts on a level that ended in a crash.</summary>
    public static double DeathRate(IEnumerable<LevelRow> rows)
    {
        int attempts = 0, deaths = 0;
        foreach (var r in rows)
        {
            attempts += r.Attempts;
            deaths += r.Deaths;
        }
        return attempts == 0 ? double.NaN : deaths / (double)attempts;
    }

    /// <summary>For each player (seed), the levels at which a new gun came, in order.</summary>
    public static Dictionary<int, List<int>> GunLevels(IEnumerable<LevelRow> rows)
    {
        var guns = new Dictionary<int, List<int>>();
        foreach (var r in rows.OrderBy(r => r.Level))
        {
            if (!guns.TryGetValue(r.Seed, out var list)) guns[r.Seed] = list = new List<int>();
            if (r.NewGun) list.Add(r.Level);
        }
        return guns;
    }
}
