using Beltfire.Autopilot;

namespace Beltfire.Lab;

/// <summary>A kind of player the lab plays as: a buying habit and a skill.</summary>
public sealed record PlayerProfile(string Name, string Description, UpgradeHabit Upgrades, BagHabit Bags, PlayerSkill Skill)
{
    /// <summary>The profile the targets for deaths, guns and money are read on.</summary>
    public const string Reference = "balanced";

    public static IReadOnlyList<PlayerProfile> All { get; } =
    [
        new("balanced", "one upgrade a visit, a bag when an upgrade stays affordable; medium skill", UpgradeHabit.OneAVisit, BagHabit.Thrifty, PlayerSkill.Medium),
        new("never-buys", "buys nothing but the bag the tutorial insists on; medium skill", UpgradeHabit.Never, BagHabit.TutorialOnly, PlayerSkill.Medium),
        new("greedy-upgrades", "every upgrade it can pay for, bags only for the tutorial; medium skill", UpgradeHabit.Greedy, BagHabit.TutorialOnly, PlayerSkill.Medium),
        new("bags-only", "every bag it can pay for, never an upgrade; medium skill", UpgradeHabit.Never, BagHabit.Greedy, PlayerSkill.Medium),
        new("balanced-good", "balanced buying, a quick and steady thumb", UpgradeHabit.OneAVisit, BagHabit.Thrifty, PlayerSkill.Good),
        new("balanced-poor", "balanced buying, a slow and shaky thumb that often takes the wrong gate", UpgradeHabit.OneAVisit, BagHabit.Thrifty, PlayerSkill.Poor),
    ];

    /// <summary>The profiles named in a comma-separated list ("all" for every one).</summary>
    public static IReadOnlyList<PlayerProfile> Select(string names)
    {
        if (string.Equals(names.Trim(), "all", StringComparison.OrdinalIgnoreCase)) return All;
        var picked = new List<PlayerProfile>();
        foreach (var raw in names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var p = All.FirstOrDefault(x => string.Equals(x.Name, raw, StringComparison.OrdinalIgnoreCase))
                ?? throw new ArgumentException($"No profile \"{raw}\"; there are: {string.Join(", ", All.Select(x => x.Name))}.");
            if (!picked.Contains(p)) picked.Add(p);
        }
        if (picked.Count == 0) throw new ArgumentException("No profile given.");
        return picked;
    }

    /// <summary>The pilot's plan for one seeded player.</summary>
    public PilotPlan PlanFor(int seed) => new(Upgrades, Bags, Skill.ReactionDelay, Skill.SteeringNoise, Skill.GateMissChance, StableHash(Name) ^ (seed * 7919));

    // string.GetHashCode differs between processes; shards on other machines must agree
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char ch in s) h = (h ^ ch) * 16777619;
            return h;
        }
    }
}

/// <summary>How well a player steers: reaction delay in seconds, sideways error in track units, chance to take the worse gate.</summary>
public sealed record PlayerSkill(string Name, float ReactionDelay, float SteeringNoise, float GateMissChance)
{
    public static PlayerSkill Good { get; } = new("good", 0.1f, 0.04f, 0.03f);
    public static PlayerSkill Medium { get; } = new("medium", 0.2f, 0.08f, 0.1f);
    public static PlayerSkill Poor { get; } = new("poor", 0.35f, 0.15f, 0.25f);
}
