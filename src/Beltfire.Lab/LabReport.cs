/*
 * Turns recorded level rows into a pass-or-fail judgement of the game's balance and a Markdown
 * page that shows it. The constructor runs every check once and keeps the results in Targets;
 * Write only renders them, after drawing the plots when asked. Money, gun and death checks read
 * the main rows, while speed reads its own rows, which may come from another run. LabStats
 * supplies the medians, death rates and gun levels. Missing data mostly travels as NaN, and the
 * checks that need evidence count its absence as broken.
 */
using System.Globalization;
using System.Text;

namespace Beltfire.Lab;

/// <summary>
/// The economy report: each target for the shipped content checked on the rows, the levels that
/// break one, a table per profile, the plots and the measured speed. Written as Markdown.
/// </summary>
public sealed class LabReport
{
    public const string FileName = "report.md";

    /// <summary>Speed asked for: game seconds simulated per wall-clock second on one core.</summary>
    public const double SpeedTarget = 200;

    /// <summary>
    /// Passed to the number formatting so that the report reads the same on a machine whose locale
    /// writes a decimal comma.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;
    private readonly IReadOnlyList<LevelRow> rows;
    private readonly IReadOnlyList<string> profiles;
    private readonly IReadOnlyList<LevelRow> speedRows;

    /// <param name="rows">the rows the economy is read from</param>
    /// <param name="profiles">the profiles, in the order they are shown</param>
    /// <param name="speedRows">rows the speed is read from, when measured on a run of its own (on quiet cores); else the same rows</param>
    public LabReport(IReadOnlyList<LevelRow> rows, IReadOnlyList<string> profiles, IReadOnlyList<LevelRow>? speedRows = null)
    {
        this.rows = rows;
        this.profiles = profiles;
        // Falls back to the same list object, not a copy: Markdown compares the two references to
        // decide whether the speed was measured on a run of its own.
        this.speedRows = speedRows ?? rows;
        // Must stay last, since Check reads the fields set above, speedRows among them through
        // Speed.
        Targets = Check();
    }

    /// <summary>A target, whether it holds, what was measured and the levels that break it.</summary>
    public sealed record Target(string Name, bool Met, string Measured, IReadOnlyList<int> Levels);

    /// <summary>
    /// Judged once, at construction; rows added to the list later would change Speed and the tables
    /// but not these verdicts.
    /// </summary>
    public IReadOnlyList<Target> Targets { get; }

    public IReadOnlyList<Target> Broken => Targets.Where(t => !t.Met).ToList();

    public IReadOnlyList<LevelRow> Rows => rows;

    /// <summary>Game seconds per wall-clock second of one worker, over every level played.</summary>
    public double Speed => Ratio(speedRows);

    /// <summary>
    /// Plots go into the same folder as the report because the Markdown links to them by bare file
    /// name. The flag has to reach both steps, or the page would link to images this call did not
    /// draw. An existing report is overwritten.
    /// </summary>
    public void Write(string dir, bool plots)
    {
        Directory.CreateDirectory(dir);
        if (plots) new LabPlots(rows, profiles).WriteAll(dir);
        File.WriteAllText(Path.Combine(dir, FileName), Markdown(plots));
    }

    /// <summary>
    /// Sums both times before dividing, so slow rows weigh by the time they took. Two rows of 100
    /// game seconds in 1 s and 0.25 s give 200 / 1.25 = 160, not the 250 that averaging 100 and 400
    /// would. Without wall time the result is NaN.
    /// </summary>
    private static double Ratio(IEnumerable<LevelRow> rs)
    {
        double game = 0, wall = 0;
        foreach (var r in rs)
        {
            game += r.GameSeconds;
            wall += r.WallSeconds;
        }
        return wall > 0 ? game / wall : double.NaN;
    }

    private List<LevelRow> Of(string profile) => rows.Where(r => r.Profile == profile).ToList();

    /// <summary>
    /// The order of the Add calls is the order of the report's target table.
    /// </summary>
    private List<Target> Check()
    {
        var targets = new List<Target>();

        // the tutorial's hand points at the add-bag button: the bag must be affordable then
        var hands = rows.Where(r => !float.IsNaN(r.HandMoney)).ToList();
        // Money equal to the price counts as affordable: 50 for a bag of 50 passes, 49 does not.
        var short1 = hands.Where(r => r.HandMoney < r.HandPrice).ToList();
        // A player is a profile and a seed together, since profiles can share seeds: 3 profiles on
        // seeds 1 to 20 are 60 players, not 20.
        int players = rows.Select(r => (r.Profile, r.Seed)).Distinct().Count();
        int sawHand = hands.Select(r => (r.Profile, r.Seed)).Distinct().Count();
        // Needs at least one player who saw the hand, so a run that never reached that moment
        // breaks the target instead of passing unproven. Min throws on an empty list of floats,
        // hence the NaN in its place; Median gives NaN by itself.
        targets.Add(new Target("The tutorial's bag is affordable when the hand points at it",
            hands.Count > 0 && short1.Count == 0,
            string.Format(C, "{0} of {1} players saw the hand; money then: median {2:0} (lowest {3:0}) for a bag of {4:0}; {5} could not pay",
                sawHand, players, LabStats.Median(hands.Select(r => (double)r.HandMoney)), hands.Count == 0 ? double.NaN : hands.Min(r => r.HandMoney),
                LabStats.Median(hands.Select(r => (double)r.HandPrice)), short1.Count),
            short1.Select(r => r.Level).Distinct().Order().ToList()));

        // every profile can buy something after each of its first three levels
        var early = new List<LevelRow>();
        // The three lowest levels present in the rows, over all profiles, not levels 1 to 3 as
        // such: players started from a save at level 12 are checked on 12, 13 and 14.
        var earlyLevels = LabStats.Levels(rows).Take(3).ToArray();
        foreach (var r in rows)
            if (earlyLevels.Contains(r.Level) && r.Completed && !r.CouldBuy) early.Add(r);
        // Levels given up on are left out on both sides of the count, as Completed is false for
        // them.
        targets.Add(new Target("Every profile can buy an upgrade or a bag after each of the first three levels",
            early.Count == 0,
            string.Format(C, "levels {0}: {1} of {2} level ends left a player unable to buy anything{3}", string.Join(", ", earlyLevels),
                early.Count, rows.Count(r => earlyLevels.Contains(r.Level) && r.Completed),
                early.Count == 0 ? "" : " (" + string.Join(", ", early.GroupBy(r => r.Profile).Select(g => g.Key + " " + g.Count())) + ")"),
            early.Select(r => r.Level).Distinct().Order().ToList()));

        // no completed level with a Plinko stage pays nothing
        var zero = rows.Where(r => r.Completed && !r.Tutorial && r.EarnedDrop <= 0f).ToList();
        targets.Add(new Target("No completed level pays EARNED 0, for any profile",
            zero.Count == 0,
            string.Format(C, "{0} of {1} completed drops paid 0{2}", zero.Count, rows.Count(r => r.Completed && !r.Tutorial),
                zero.Count == 0 ? "" : " (" + string.Join(", ", zero.GroupBy(r => r.Profile).Select(g => g.Key + " " + g.Count())) + ")"),
            zero.Select(r => r.Level).Distinct().Order().ToList()));

        // The next three targets judge this one profile. When it was not played they are left out
        // of the table, not shown as broken.
        var reference = Of(PlayerProfile.Reference);
        if (reference.Count > 0)
        {
            targets.Add(GunTarget(reference));
            targets.Add(DeathTarget(reference));
            int last = reference.Max(r => r.Level);
            // One player with four upgrades at their top is enough to break the target. Only those
            // who reached the highest level seen are looked at; others who stopped earlier do not
            // count.
            var maxed = reference.Where(r => r.Level == last && r.MaxedUpgrades >= 4).ToList();
            targets.Add(new Target("Money never runs away: the balanced profile cannot max every upgrade by the last level",
                maxed.Count == 0,
                string.Format(C, "at level {0}: upgrades at their top, median {1:0} of 4 (most {2}); money after the level, median {3:0}",
                    last, LabStats.Median(reference.Where(r => r.Level == last).Select(r => (double)r.MaxedUpgrades)),
                    reference.Where(r => r.Level == last).Select(r => r.MaxedUpgrades).DefaultIfEmpty().Max(),
                    LabStats.Median(reference.Where(r => r.Level == last).Select(r => (double)r.MoneyAfter))),
                maxed.Count == 0 ? [] : [last]));
        }

        double speed = Speed;
        // Pools all players of a level into one ratio, so a single slow player need not break it.
        // Tutorial rows are skipped here but do count in the overall figure, which can therefore
        // fall outside the per-level range.
        var perLevel = speedRows.Where(r => !r.Tutorial).GroupBy(r => r.Level).Select(g => (g.Key, Ratio(g))).ToList();
        var slow = perLevel.Where(p => p.Item2 < SpeedTarget).Select(p => p.Key).Order().ToList();
        targets.Add(new Target(string.Format(C, "Speed: at least {0:0}x real time per core for a level", SpeedTarget),
            perLevel.Count > 0 && slow.Count == 0,
            string.Format(C, "{0:0}x over everything played; per level {1:0}x to {2:0}x", speed,
                perLevel.Count == 0 ? double.NaN : perLevel.Min(p => p.Item2), perLevel.Count == 0 ? double.NaN : perLevel.Max(p => p.Item2)),
            slow));
        return targets;
    }

    private static Target GunTarget(List<LevelRow> reference)
    {
        // gaps between new guns, the first counted from the first level
        var gaps = new List<(int gun, int gap, int level)>();
        // With a first level of 1 and new guns at levels 4 and 9, the gaps are 3 and 5. If the
        // last level is 16, the 7 levels after the second gun exceed 6, and the player is put in
        // runsOut unless already at the top gun index.
        int first = reference.Min(r => r.Level);
        int last = reference.Max(r => r.Level);
        var runsOut = new List<int>();
        // GunLevels keys players by seed alone, which identifies them only because these rows are
        // all of one profile. Players who got no gun are present with an empty list, so their
        // whole run counts as one wait.
        foreach (var (seed, levels) in LabStats.GunLevels(reference))
        {
            int prev = first;
            for (int k = 0; k < levels.Count; k++)
            {
                gaps.Add((k + 1, levels[k] - prev, levels[k]));
                prev = levels[k];
            }
            int finalGun = reference.Where(r => r.Seed == seed).OrderBy(r => r.Level).Last().GunIndex;
            // a long wait at the end still counts while a next gun exists
            if (last - prev > 6 && finalGun < MaxGunIndex(reference)) runsOut.Add(prev);
        }
        // Judges only guns that at least half the players got, 10 of 20 for instance. Players
        // without a gun add no gap for it, so its median speaks only for those who reached it.
        var byGun = gaps.GroupBy(g => g.gun).Where(g => g.Count() * 2 >= LabStats.GunLevels(reference).Count).OrderBy(g => g.Key)
            .Select(g => (gun: g.Key, median: LabStats.Median(g.Select(x => (double)x.gap)), level: LabStats.Median(g.Select(x => (double)x.level)))).ToList();
        // Both limits are allowed. A median can fall between levels: gaps of 6 and 7 give 6.5,
        // which is off.
        var off = byGun.Where(g => g.median < 3 || g.median > 6).ToList();
        // Takes more than half of the players: 11 of 20 stall, 10 do not. A stall breaks the
        // target without adding a level to the list; only the measured text tells of it.
        bool stall = runsOut.Count * 2 > LabStats.GunLevels(reference).Count;
        return new Target("The balanced profile gets a new gun every 3 to 6 levels",
            byGun.Count > 0 && off.Count == 0 && !stall,
            byGun.Count == 0 ? "no new gun at all"
                : "median level (gap) of each new gun: " + string.Join(", ", byGun.Select(g => string.Format(C, "{0:0} ({1:0.#})", g.level, g.median)))
                  + (stall ? "; most players then wait more than 6 levels for the next" : ""),
            off.Select(g => (int)g.level).ToList());
    }

    /// <summary>
    /// The highest gun index any of these players ended a level with, but at least 5: a best of 3
    /// gives 5, a best of 7 gives 7. The var pattern matches any value and only names it.
    /// </summary>
    private static int MaxGunIndex(List<LevelRow> reference) => reference.Max(r => r.GunIndex) is var m && m >= 5 ? m : 5;

    private static Target DeathTarget(List<LevelRow> reference)
    {
        var levels = LabStats.Levels(reference.Where(r => !r.Tutorial));
        // The rate is deaths over attempts, not over players: 20 players needing 25 attempts with
        // 5 crashes give 20 %.
        var rates = levels.Select(l => (level: l, rate: LabStats.DeathRate(reference.Where(r => r.Level == l)))).ToList();
        if (rates.Count == 0) return new Target("Deaths of the balanced player rise gently", false, "no level played", []);
        double early = rates.Take(3).Average(r => r.rate);
        double late = rates.TakeLast(3).Average(r => r.rate);
        var over = rates.Where(r => r.rate > 0.5).Select(r => r.level).ToList();
        // Below six levels the first three and last three overlap, so the band for late levels is
        // not applied.
        bool lateOk = levels.Length < 6 || (late >= 0.2 && late <= 0.35);
        // gently: no level far off the straight line through them all (a zig-zag is not a rise)
        var off = OffTrend(rates);
        var jagged = off.Where(o => Math.Abs(o.off) > TrendSlack).Select(o => o.level).ToList();
        bool met = early <= 0.1 && lateOk && over.Count == 0 && jagged.Count == 0;
        var broken = new List<int>(over);
        broken.AddRange(jagged);
        // Lists only the early levels above the limit themselves: rates of 0, 0.05 and 0.4 average
        // 0.15, and only the third is named. A late average outside its band names all three late
        // levels, since it may be too low as well as too high.
        if (early > 0.1) broken.AddRange(rates.Take(3).Where(r => r.rate > 0.1).Select(r => r.level));
        if (!lateOk) broken.AddRange(rates.TakeLast(3).Select(r => r.level));
        var worst = off.MaxBy(o => Math.Abs(o.off));
        return new Target(string.Format(C, "Deaths of the balanced (medium-skill) player: about 0-10 % in the first levels, 20-35 % by the last, none above 50 %, none more than {0:0} points off the trend", TrendSlack * 100),
            met,
            string.Format(C, "first three levels {0:0} %, last three {1:0} %, highest {2:0} % (level {3}); farthest off the trend {4:+0;-0} points (level {5})", early * 100, late * 100,
                rates.Max(r => r.rate) * 100, rates.MaxBy(r => r.rate).level, worst.off * 100, worst.level),
            broken.Distinct().Order().ToList());
    }

    /// <summary>How far a level's death rate may stray from the least-squares line through every level's: about two standard errors at 50 players.</summary>
    public const double TrendSlack = 0.15;

    /// <summary>Each level's death rate minus the least-squares line through all of them.</summary>
    private static List<(int level, double off)> OffTrend(List<(int level, double rate)> rates)
    {
        // A single NaN would spread through the sums to every level's offset.
        var known = rates.Where(r => !double.IsNaN(r.rate)).ToList();
        if (known.Count < 2) return known.Select(r => (r.level, 0.0)).ToList();
        double mx = known.Average(r => (double)r.level), my = known.Average(r => r.rate);
        double sxx = known.Sum(r => (r.level - mx) * (r.level - mx));
        // Rates 0, 0.4 and 0.2 at levels 1 to 3 have means 2 and 0.2 and a slope of 0.2 / 2 = 0.1.
        // The line runs 0.1, 0.2, 0.3, the offsets are -0.1, +0.2 and -0.1, and level 2 exceeds
        // the slack of 0.15.
        double slope = sxx == 0 ? 0 : known.Sum(r => (r.level - mx) * (r.rate - my)) / sxx;
        return known.Select(r => (r.level, r.rate - (my + slope * (r.level - mx)))).ToList();
    }

    private string Markdown(bool plots)
    {
        var sb = new StringBuilder();
        int players = rows.Select(r => (r.Profile, r.Seed)).Distinct().Count();
        var seeds = rows.Select(r => r.Seed).Distinct().ToList();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        // DefaultIfEmpty lets a report without rows print 0 for seeds and levels where Min and Max
        // would throw.
        sb.AppendLine(string.Format(C, "{0} simulated players ({1} profiles, seeds {2} to {3}), {4} level rows, levels {5} to {6}. Made by `src/Beltfire.Lab`; every number comes from the rows of that run's `runs.csv`.",
            players, profiles.Count, seeds.DefaultIfEmpty().Min(), seeds.DefaultIfEmpty().Max(), rows.Count,
            rows.Select(r => r.Level).DefaultIfEmpty().Min(), rows.Select(r => r.Level).DefaultIfEmpty().Max()));
        sb.AppendLine();
        sb.AppendLine("## Targets");
        sb.AppendLine();
        sb.AppendLine("| | Target | Measured | Levels that break it |");
        sb.AppendLine("|---|---|---|---|");
        // Name and Measured go into the table cells as they are, so a target's text must hold no
        // pipe character or line break.
        foreach (var t in Targets)
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {(t.Met ? "met" : "**BROKEN**")} | {t.Name} | {t.Measured} | {(t.Levels.Count == 0 ? "" : string.Join(", ", t.Levels))} |");
        sb.AppendLine();

        sb.AppendLine("## Profiles");
        sb.AppendLine();
        // Follows the order of PlayerProfile.All, while the tables further down follow the order
        // the caller gave.
        foreach (var p in PlayerProfile.All.Where(p => profiles.Contains(p.Name)))
            sb.AppendLine(CultureInfo.InvariantCulture, $"- **{p.Name}**: {p.Description} (reaction {p.Skill.ReactionDelay.ToString("0.##", C)} s, steering error {p.Skill.SteeringNoise.ToString("0.##", C)}, wrong gate {(p.Skill.GateMissChance * 100).ToString("0", C)} %).");
        sb.AppendLine();

        if (plots)
        {
            sb.AppendLine("## Plots");
            sb.AppendLine();
            foreach (var (file, title) in LabPlots.All)
            {
                sb.AppendLine(CultureInfo.InvariantCulture, $"### {title}");
                sb.AppendLine();
                sb.AppendLine(CultureInfo.InvariantCulture, $"![{title}]({file})");
                sb.AppendLine();
            }
        }

        sb.AppendLine("## Level by level");
        sb.AppendLine();
        sb.AppendLine("Medians over the players of each profile; deaths are the share of attempts that crashed; \"can buy\" is the share who could pay for an upgrade or a bag once the level's earnings were paid.");
        sb.AppendLine();
        foreach (var name in profiles)
        {
            var mine = Of(name);
            if (mine.Count == 0) continue;
            sb.AppendLine(CultureInfo.InvariantCulture, $"### {name}");
            sb.AppendLine();
            sb.AppendLine("| level | money before | picked up | earned | money after | spent upgrades / bags | coins loose / board / bags / pipes | gun | deaths | can buy | stuck |");
            sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
            foreach (int l in LabStats.Levels(mine))
            {
                // Never empty, since the level comes from these same rows; the share who can buy
                // divides by its count.
                var at = mine.Where(r => r.Level == l).ToList();
                // Median of one column over this level's rows; NaN entries are dropped first, and
                // a column with nothing else prints as NaN.
                double M(Func<LevelRow, float> f) => LabStats.Median(at.Select(r => (double)f(r)));
                sb.AppendLine(string.Format(C, "| {0}{1} | {2:0} | {3:0} | {4:0} | {5:0} | {6:0} / {7:0} | {8:0} / {9:0} / {10:0} / {11:0} | {12:0.#} | {13:0} % | {14:0} % | {15} |",
                    l, at.All(r => r.Tutorial) ? " (tutorial)" : "", M(r => r.MoneyBefore), M(r => r.PickedUp), M(r => r.EarnedDrop), M(r => r.MoneyAfter),
                    M(r => r.SpentUpgrades), M(r => r.SpentBags), M(r => r.CoinsLoose), M(r => r.CoinsBoard), M(r => r.BagHits), M(r => r.PipeCoins),
                    M(r => r.GunIndex), LabStats.DeathRate(at) * 100, at.Count(r => r.CouldBuy) * 100.0 / at.Count, at.Count(r => r.Stuck)));
            }
            sb.AppendLine();
        }

        sb.AppendLine("## Speed");
        sb.AppendLine();
        // Load is NaN where the machine's load could not be read; with no reading at all the
        // sentence leaves that clause out.
        var load = speedRows.Where(r => !float.IsNaN(r.Load)).Select(r => (double)r.Load).ToList();
        string measured = ReferenceEquals(speedRows, rows) ? "this run's rows"
            : string.Format(C, "a run of its own ({0} players, {1} level rows)", speedRows.Select(r => (r.Profile, r.Seed)).Distinct().Count(), speedRows.Count);
        sb.AppendLine(string.Format(C, "Each worker plays one game at a time, at 60 frames per second of game time. Game time simulated per wall-clock second of a worker: **{0:0}x** over everything, measured on {1}{2}; tutorial and levels:",
            Speed, measured, load.Count == 0 ? "" : string.Format(C, ", with the machine's load (one-minute average) at {0:0.#} (median; {1:0.#} to {2:0.#})", LabStats.Median(load), load.Min(), load.Max())));
        sb.AppendLine();
        sb.AppendLine("| level | game s (median) | wall s (median) | x real time |");
        sb.AppendLine("|---|---|---|---|");
        // Includes the tutorial, unlike the speed target. The last column is the pooled ratio, so
        // it need not equal the two medians divided by each other.
        foreach (var g in speedRows.GroupBy(r => r.Level).OrderBy(g => g.Key))
            sb.AppendLine(string.Format(C, "| {0} | {1:0.0} | {2:0.00} | {3:0} |", g.Key, LabStats.Median(g.Select(r => (double)r.GameSeconds)),
                LabStats.Median(g.Select(r => (double)r.WallSeconds)), Ratio(g)));
        sb.AppendLine();
        return sb.ToString();
    }
}
