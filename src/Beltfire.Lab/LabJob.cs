using System.Globalization;

namespace Beltfire.Lab;

/// <summary>One simulated player: a profile and a seed.</summary>
public readonly record struct LabJob(string Profile, int Seed)
{
    public override string ToString() => Profile + ":" + Seed.ToString(CultureInfo.InvariantCulture);

    public static LabJob Parse(string text)
    {
        int colon = text.LastIndexOf(':');
        if (colon <= 0) throw new FormatException($"A job is PROFILE:SEED, not \"{text}\".");
        return new LabJob(text[..colon], int.Parse(text[(colon + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    /// <summary>Every profile with every seed, profiles interleaved so each shard gets some of each.</summary>
    public static List<LabJob> Plan(IReadOnlyList<PlayerProfile> profiles, int players, int firstSeed)
    {
        var jobs = new List<LabJob>(profiles.Count * players);
        for (int i = 0; i < players; i++)
            foreach (var p in profiles) jobs.Add(new LabJob(p.Name, firstSeed + i));
        return jobs;
    }

    /// <summary>Shard <paramref name="index"/> of <paramref name="count"/>: every count-th job from the index-th.</summary>
    public static List<LabJob> Shard(List<LabJob> jobs, int index, int count)
    {
        var mine = new List<LabJob>();
        for (int i = index; i < jobs.Count; i += count) mine.Add(jobs[i]);
        return mine;
    }
}
