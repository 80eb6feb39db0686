using System.Globalization;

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

    /// <summary>Child processes playing at once; 0 plays in this process.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    public int FirstSeed { get; init; } = 1;

    /// <summary>A PlayerData.json to start every player from instead of a fresh record.</summary>
    public string? Save { get; init; }

    /// <summary>A content folder other than the one beside the program.</summary>
    public string? Content { get; init; }

    /// <summary>This machine's part of the seeds when the work is spread over several: (index, count).</summary>
    public (int Index, int Count) Shard { get; init; } = (0, 1);

    public bool Plots { get; init; } = true;

    /// <summary>The arguments a child process gets to play <paramref name="jobs"/> with these settings.</summary>
    public IEnumerable<string> WorkerArguments(IEnumerable<LabJob> jobs)
    {
        yield return "--worker";
        yield return "--levels";
        yield return Levels.ToString(CultureInfo.InvariantCulture);
        yield return "--jobs";
        yield return string.Join(',', jobs);
        if (Save is not null)
        {
            yield return "--save";
            yield return Path.GetFullPath(Save);
        }
        if (Content is not null)
        {
            yield return "--content";
            yield return Path.GetFullPath(Content);
        }
    }
}
