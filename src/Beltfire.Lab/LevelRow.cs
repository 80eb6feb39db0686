using System.Globalization;
using System.Text;

namespace Beltfire.Lab;

/// <summary>
/// What one simulated player did on one level: money in and out, where the coins went, the gun,
/// deaths and times. One CSV row; <see cref="Columns"/> is the header and the order of the fields.
/// </summary>
public sealed class LevelRow
{
    public string Profile = "";
    public int Seed;
    public int Level;
    public string LevelName = "";
    public bool Tutorial;
    public int Attempts;
    public int Deaths;

    /// <summary>How far along the track the last crash was, 0 to 1; NaN without one.</summary>
    public float DiedAt = float.NaN;

    public bool Completed;

    /// <summary>The level could not be finished (too many crashes, or a stage that never ended).</summary>
    public bool Stuck;

    public float MoneyBefore;
    public float MoneyAfter;
    public float PickedUp;
    public float EarnedDrop;

    /// <summary>Money right after the drop's earnings were paid, before any bag was bought.</summary>
    public float MoneyPaid = float.NaN;

    public float SpentUpgrades;
    public float SpentBags;
    public int UpgradesBought;
    public int BagsBought;
    public int CoinsLoose;
    public int CoinsBoard;
    public int BagHits;
    public int PipeCoins;
    public int GunIndex;
    public float BoxProgress;
    public bool NewGun;
    public float RunSeconds;
    public float DropSeconds;
    public int Shots;

    /// <summary>The cheapest upgrade and the next bag, priced when the earnings were paid.</summary>
    public float CheapestUpgrade = float.NaN;

    public float BagPrice = float.NaN;

    /// <summary>Money and the bag's price when the tutorial's hand first points at the add-bag button; NaN elsewhere.</summary>
    public float HandMoney = float.NaN;

    public float HandPrice = float.NaN;

    public int RangeLevel;
    public int FireRateLevel;
    public int PowerLevel;
    public int BeltLevel;

    /// <summary>Upgrades bought to their top by the end of the level.</summary>
    public int MaxedUpgrades;

    /// <summary>Game seconds the level took (every screen) and the wall-clock seconds spent simulating them.</summary>
    public float GameSeconds;

    public float WallSeconds;

    /// <summary>The machine's load (its one-minute average) when the level ended, beside the wall-clock time; NaN where unknown.</summary>
    public float Load = float.NaN;

    public static readonly string[] Columns =
    [
        "profile", "seed", "level", "level_name", "tutorial", "attempts", "deaths", "died_at", "completed", "stuck",
        "money_before", "money_after", "picked_up", "earned_drop", "money_paid", "spent_upgrades", "spent_bags",
        "upgrades_bought", "bags_bought", "coins_loose", "coins_board", "bag_hits", "pipe_coins", "gun_index",
        "box_progress", "new_gun", "run_seconds", "drop_seconds", "shots", "cheapest_upgrade", "bag_price",
        "hand_money", "hand_price", "range_level", "fire_rate_level", "power_level", "belt_level", "maxed_upgrades",
        "game_seconds", "wall_seconds", "load",
    ];

    public static string Header => string.Join(',', Columns);

    /// <summary>Whether the level left the player able to buy something.</summary>
    /// <remarks>A bag in the merge phase, with the money paid out; or an upgrade on the next start screen, with the money banked by then had no bag been bought.</remarks>
    public bool CouldBuy => float.IsNaN(MoneyPaid)
        ? MoneyAfter >= CheapestUpgrade
        : MoneyPaid >= BagPrice || MoneyAfter + SpentBags >= CheapestUpgrade;

    public string ToCsv()
    {
        var c = CultureInfo.InvariantCulture;
        object[] values =
        [
            Profile, Seed, Level, LevelName, Tutorial, Attempts, Deaths, DiedAt, Completed, Stuck,
            MoneyBefore, MoneyAfter, PickedUp, EarnedDrop, MoneyPaid, SpentUpgrades, SpentBags,
            UpgradesBought, BagsBought, CoinsLoose, CoinsBoard, BagHits, PipeCoins, GunIndex,
            BoxProgress, NewGun, RunSeconds, DropSeconds, Shots, CheapestUpgrade, BagPrice,
            HandMoney, HandPrice, RangeLevel, FireRateLevel, PowerLevel, BeltLevel, MaxedUpgrades,
            GameSeconds, WallSeconds, Load,
        ];
        var sb = new StringBuilder();
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i] switch
            {
                bool b => b ? "1" : "0",
                float f when float.IsNaN(f) || float.IsInfinity(f) => "",
                float f => f.ToString("0.###", c),
                string s => Quote(s),
                IFormattable x => x.ToString(null, c),
                var x => x.ToString(),
            });
        }
        return sb.ToString();
    }

    /// <summary>Reads a row written by <see cref="ToCsv"/> under the header <paramref name="header"/>.</summary>
    public static LevelRow Parse(string line, IReadOnlyList<string> header)
    {
        var cells = Split(line);
        if (cells.Count != header.Count) throw new FormatException($"A row has {cells.Count} cells, the header {header.Count}: {line}");
        var r = new LevelRow();
        for (int i = 0; i < header.Count; i++) r.Set(header[i], cells[i]);
        return r;
    }

    private void Set(string column, string cell)
    {
        var c = CultureInfo.InvariantCulture;
        float F() => cell.Length == 0 ? float.NaN : float.Parse(cell, NumberStyles.Float, c);
        int I() => int.Parse(cell, NumberStyles.Integer, c);
        bool B() => cell == "1";
        switch (column)
        {
            case "profile": Profile = cell; break;
            case "seed": Seed = I(); break;
            case "level": Level = I(); break;
            case "level_name": LevelName = cell; break;
            case "tutorial": Tutorial = B(); break;
            case "attempts": Attempts = I(); break;
            case "deaths": Deaths = I(); break;
            case "died_at": DiedAt = F(); break;
            case "completed": Completed = B(); break;
            case "stuck": Stuck = B(); break;
            case "money_before": MoneyBefore = F(); break;
            case "money_after": MoneyAfter = F(); break;
            case "picked_up": PickedUp = F(); break;
            case "earned_drop": EarnedDrop = F(); break;
            case "money_paid": MoneyPaid = F(); break;
            case "spent_upgrades": SpentUpgrades = F(); break;
            case "spent_bags": SpentBags = F(); break;
            case "upgrades_bought": UpgradesBought = I(); break;
            case "bags_bought": BagsBought = I(); break;
            case "coins_loose": CoinsLoose = I(); break;
            case "coins_board": CoinsBoard = I(); break;
            case "bag_hits": BagHits = I(); break;
            case "pipe_coins": PipeCoins = I(); break;
            case "gun_index": GunIndex = I(); break;
            case "box_progress": BoxProgress = F(); break;
            case "new_gun": NewGun = B(); break;
            case "run_seconds": RunSeconds = F(); break;
            case "drop_seconds": DropSeconds = F(); break;
            case "shots": Shots = I(); break;
            case "cheapest_upgrade": CheapestUpgrade = F(); break;
            case "bag_price": BagPrice = F(); break;
            case "hand_money": HandMoney = F(); break;
            case "hand_price": HandPrice = F(); break;
            case "range_level": RangeLevel = I(); break;
            case "fire_rate_level": FireRateLevel = I(); break;
            case "power_level": PowerLevel = I(); break;
            case "belt_level": BeltLevel = I(); break;
            case "maxed_upgrades": MaxedUpgrades = I(); break;
            case "game_seconds": GameSeconds = F(); break;
            case "wall_seconds": WallSeconds = F(); break;
            case "load": Load = F(); break;
            default: break; // a column of a newer lab: ignored
        }
    }

    private static string Quote(string s) => s.IndexOfAny([',', '"', '\n']) < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static List<string> Split(string line)
    {
        var cells = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            if (quoted)
            {
                if (ch == '"' && i + 1 < line.Length && line[i + 1] == '"')
                {
                    sb.Append('"');
                    i++;
                }
                else if (ch == '"') quoted = false;
                else sb.Append(ch);
            }
            else if (ch == '"') quoted = true;
            else if (ch == ',')
            {
                cells.Add(sb.ToString());
                sb.Clear();
            }
            else sb.Append(ch);
        }
        cells.Add(sb.ToString());
        return cells;
    }
}
