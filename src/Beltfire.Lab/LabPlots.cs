/*
 * Draws six PNGs from the rows of simulated players, one row per level played. WriteAll is the
 * entry: it takes each file name from the All table and hands it to a drawing method, which builds
 * a fresh plot, fills it and saves it. Those methods get their data through Groups, which splits
 * the rows by profile and fixes each profile's colour, while LabStats supplies the medians,
 * quantiles and rates. The purchase picture is the exception in colour: there it marks the kind of
 * purchase, not the profile.
 */
using ScottPlot;

namespace Beltfire.Lab;

/// <summary>The report's pictures, one PNG each, every profile in its own colour across the levels.</summary>
public sealed class LabPlots
{
    public const int Width = 900;
    public const int Height = 520;

    private readonly IReadOnlyList<LevelRow> rows;
    private readonly IReadOnlyList<string> profiles;
    private readonly ScottPlot.Palettes.Category10 palette = new();

    public LabPlots(IReadOnlyList<LevelRow> rows, IReadOnlyList<string> profiles)
    {
        this.rows = rows;
        this.profiles = profiles;
    }

    /// <summary>File names and titles of the plots, in the report's order.</summary>
    public static readonly (string File, string Title)[] All =
    [
        ("money.png", "Money after each level (median, 10-90 % band)"),
        ("earnings.png", "Earnings per Plinko drop (median)"),
        ("coins-on-board.png", "Coins reaching the Plinko board (median)"),
        ("deaths.png", "Deaths per level (share of attempts that crash)"),
        ("guns.png", "Level of each new gun (median, 10-90 % band)"),
        ("first-purchase.png", "First purchase a new player can afford (median level)"),
    ];

    /// <summary>
    /// Entries of All are picked by index here and for the titles inside Money, Guns and
    /// FirstPurchase, so reordering the table means changing both places. Earnings and coins leave
    /// tutorial rows out, while the death rate counts them.
    /// </summary>
    public void WriteAll(string dir)
    {
        Money(Path.Combine(dir, All[0].File));
        PerLevel(Path.Combine(dir, All[1].File), All[1].Title, "money", rs => LabStats.Median(rs.Where(r => !r.Tutorial).Select(r => (double)r.EarnedDrop)));
        PerLevel(Path.Combine(dir, All[2].File), All[2].Title, "coins", rs => LabStats.Median(rs.Where(r => !r.Tutorial).Select(r => (double)r.CoinsBoard)));
        PerLevel(Path.Combine(dir, All[3].File), All[3].Title, "deaths, %", rs => LabStats.DeathRate(rs) * 100);
        Guns(Path.Combine(dir, All[4].File));
        FirstPurchase(Path.Combine(dir, All[5].File));
    }

    /// <summary>
    /// The colour comes from the position in the full profile list, not from the count of groups
    /// yielded. With three profiles and no rows for the second, the third still gets colour 2, so a
    /// profile looks the same in each picture that uses this colour.
    /// </summary>
    private IEnumerable<(string name, List<LevelRow> rows, Color color)> Groups()
    {
        for (int i = 0; i < profiles.Count; i++)
        {
            var mine = rows.Where(r => r.Profile == profiles[i]).ToList();
            if (mine.Count > 0) yield return (profiles[i], mine, palette.GetColor(i));
        }
    }

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    private void Money(string path)
    {
        var plot = NewPlot(All[0].Title, "level", "money");
        foreach (var (name, mine, color) in Groups())
        {
            var levels = LabStats.Levels(mine);
            double[] xs = levels.Select(l => (double)l).ToArray();
            // Each level's figures are taken over this profile's rows at that level, tutorial rows
            // included, so xs, med, lo and hi stay parallel.
            double[] med = levels.Select(l => LabStats.Median(mine.Where(r => r.Level == l).Select(r => (double)r.MoneyAfter))).ToArray();
            double[] lo = levels.Select(l => LabStats.Quantile(mine.Where(r => r.Level == l).Select(r => (double)r.MoneyAfter), 0.1)).ToArray();
            double[] hi = levels.Select(l => LabStats.Quantile(mine.Where(r => r.Level == l).Select(r => (double)r.MoneyAfter), 0.9)).ToArray();
            // Added before the line so that the median is drawn on top of it. It gets no legend
            // text, which leaves one legend entry per profile.
            var band = plot.Add.FillY(xs, lo, hi);
            band.FillColor = color.WithAlpha(0.15);
            band.LineColor = Colors.Transparent;
            var line = plot.Add.Scatter(xs, med, color);
            line.LegendText = name;
        }
        plot.SavePng(path, Width, Height);
    }

    /// <summary>
    /// The value function receives one level's rows and may return NaN to say there is nothing to
    /// show. Such a level is dropped, and the line joins its neighbours: with NaN at level 2,
    /// levels 1 and 3 are connected directly.
    /// </summary>
    private void PerLevel(string path, string title, string y, Func<IEnumerable<LevelRow>, double> value)
    {
        var plot = NewPlot(title, "level", y);
        foreach (var (name, mine, color) in Groups())
        {
            var levels = LabStats.Levels(mine);
            var points = levels.Select(l => ((double)l, value(mine.Where(r => r.Level == l)))).Where(p => !double.IsNaN(p.Item2)).ToArray();
            if (points.Length == 0) continue;
            var line = plot.Add.Scatter(points.Select(p => p.Item1).ToArray(), points.Select(p => p.Item2).ToArray(), color);
            line.LegendText = name;
        }
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, Width, Height);
    }

    private void Guns(string path)
    {
        var plot = NewPlot(All[4].Title, "gun number (1 = the first new gun)", "level");
        bool drawn = false;
        foreach (var (name, mine, color) in Groups())
        {
            var guns = LabStats.GunLevels(mine).Values.ToList();
            int most = guns.Count == 0 ? 0 : guns.Max(g => g.Count);
            var xs = new List<double>();
            var med = new List<double>();
            var lo = new List<double>();
            var hi = new List<double>();
            for (int k = 0; k < most; k++)
            {
                // Only lists long enough to hold gun k count, so the median and band describe
                // those who got it. With 5 lists, 3 reaching it pass (6 is not below 5) and 2 stop
                // the loop (4 is); exactly half passes. The count can only fall as k grows, so
                // stopping loses no later gun.
                var at = guns.Where(g => g.Count > k).Select(g => (double)g[k]).ToList();
                // a gun most players never reach is not a typical one
                if (at.Count * 2 < guns.Count) break;
                xs.Add(k + 1);
                med.Add(LabStats.Median(at));
                lo.Add(LabStats.Quantile(at, 0.1));
                hi.Add(LabStats.Quantile(at, 0.9));
            }
            if (xs.Count == 0) continue;
            // A single gun gives one x position, which has no width to fill; the point alone is
            // drawn.
            if (xs.Count > 1)
            {
                var band = plot.Add.FillY(xs.ToArray(), lo.ToArray(), hi.ToArray());
                band.FillColor = color.WithAlpha(0.12);
                band.LineColor = Colors.Transparent;
            }
            var line = plot.Add.Scatter(xs.ToArray(), med.ToArray(), color);
            line.LegendText = name;
            drawn = true;
        }
        if (!drawn) plot.Add.Annotation("no new gun for most players of any profile");
        plot.SavePng(path, Width, Height);
    }

    /// <summary>
    /// Each profile takes three x units: two bars and an empty slot as the gap. For g = 2 the bars
    /// stand at 6 and 7, the name at 6.5 between them, and 8 stays free.
    /// </summary>
    private void FirstPurchase(string path)
    {
        var plot = NewPlot(All[5].Title, "", "level");
        var groups = Groups().ToList();
        var ticks = new List<Tick>();
        for (int g = 0; g < groups.Count; g++)
        {
            var (name, mine, _) = groups[g];
            // FirstLevels groups by seed alone, which identifies a player only because these rows
            // belong to one profile. Players who never meet the condition are left out, so the
            // median covers just those who could afford it.
            double upgrade = LabStats.Median(FirstLevels(mine, r => MoneyToSpend(r) >= r.CheapestUpgrade));
            // Unlike the upgrade, a bag is judged on the pay-out alone; a level without one is
            // passed over, however much money is banked.
            double bag = LabStats.Median(FirstLevels(mine, r => !float.IsNaN(r.MoneyPaid) && r.MoneyPaid >= r.BagPrice));
            // NaN becomes a bar of zero height, so the profile keeps its place and its name on the
            // axis.
            var a = plot.Add.Bar(g * 3 + 0.0, double.IsNaN(upgrade) ? 0 : upgrade);
            a.Color = palette.GetColor(0);
            var b = plot.Add.Bar(g * 3 + 1.0, double.IsNaN(bag) ? 0 : bag);
            b.Color = palette.GetColor(1);
            ticks.Add(new Tick(g * 3 + 0.5, name));
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.Margins(bottom: 0);
        // The bars carry no legend text, so the two colours are explained by hand, once for the
        // whole picture.
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "an upgrade", FillColor = palette.GetColor(0) });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "a bag", FillColor = palette.GetColor(1) });
        plot.SavePng(path, Width, Height);
    }

    /// <summary>Money a player has to spend after a level: the pay-out's, or the banked money where there was none.</summary>
    public static float MoneyToSpend(LevelRow r) => float.IsNaN(r.MoneyPaid) ? r.MoneyAfter : r.MoneyPaid;

    /// <summary>Per player, the first level after which the condition held.</summary>
    public static IEnumerable<double> FirstLevels(IEnumerable<LevelRow> rows, Func<LevelRow, bool> holds)
        => rows.GroupBy(r => r.Seed).Select(g => g.OrderBy(r => r.Level).FirstOrDefault(holds)).Where(r => r is not null).Select(r => (double)r!.Level);
}
