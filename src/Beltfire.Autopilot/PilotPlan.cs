namespace Beltfire.Autopilot;

/// <summary>How the pilot spends on the start screen.</summary>
public enum UpgradeHabit
{
    /// <summary>Never buys an upgrade.</summary>
    Never,

    /// <summary>The cheapest upgrade it can pay for, one a visit.</summary>
    OneAVisit,

    /// <summary>The cheapest it can pay for, again and again, until nothing is affordable.</summary>
    Greedy,
}

/// <summary>How the pilot spends in the merge phase.</summary>
public enum BagHabit
{
    /// <summary>Only the bag the tutorial insists on.</summary>
    TutorialOnly,

    /// <summary>One bag a stage, and only when the cheapest upgrade stays affordable.</summary>
    Thrifty,

    /// <summary>Every bag it can pay for and place.</summary>
    Greedy,
}

/// <summary>
/// How a player plays: what they buy, and how well they steer. <see cref="ReactionDelay"/> is the
/// seconds between seeing the lane to take and moving toward it; <see cref="SteeringNoise"/> the
/// typical sideways error of the thumb, in track units; <see cref="GateMissChance"/> the chance to
/// take the worse side of a row of gates.
/// </summary>
public sealed record PilotPlan(
    UpgradeHabit Upgrades = UpgradeHabit.OneAVisit,
    BagHabit Bags = BagHabit.Thrifty,
    float ReactionDelay = 0f,
    float SteeringNoise = 0f,
    float GateMissChance = 0f,
    int Seed = 1)
{
    /// <summary>Today's autopilot: one upgrade a visit, a bag when it leaves an upgrade affordable, a perfect thumb.</summary>
    public static PilotPlan Balanced { get; } = new();
}
