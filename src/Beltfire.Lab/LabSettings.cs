namespace Beltfire.Lab;

/// <summary>What the lab was asked to do, from the command line.</summary>
public sealed class LabSettings
{
    /// <summary>Each player plays from a fresh record (or the save) until its record's level passes this.</summary>
    public int Levels { get; init; } = 20;

    /// <summary>Seeded players per profile.</summary>
    public int Players { get; init; } = 20;

    public IReadOnlyList<PlayerProfile> Profiles { get; init; } = PlayerProfile.All;

    public string Out { get; init; } = "lab-out";

    /// <summary>Worker threads playing at once, one game each; 1 plays on the calling thread.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    public int FirstSeed { get; init; } = 1;

    /// <summary>A PlayerData.json to start every player from instead of a fresh record.</summary>
    public string? Save { get; init; }

    /// <summary>A content folder other than the one beside the program.</summary>
    public string? Content { get; init; }

    /// <summary>This machine's part of the seeds when the work is spread over several: (index, count).</summary>
    public (int Index, int Count) Shard { get; init; } = (0, 1);

    public bool Plots { get; init; } = true;

    /// <summary>A runs.csv whose rows give the report's speed (a run measured on quiet cores) instead of this run's.</summary>
    public string? SpeedFrom { get; init; }
}
