/*
 * Checks the text that FrameStats.Report builds from frames fed in with made-up times, triangle
 * counts and allocations. Most tests go through the Frame helper, which plays one frame on a
 * FrameProfile and hands it to the statistics. Each test first feeds FrameStats.WarmupFrames
 * frames under its label, because those are left out of the figures, and only the frames after
 * them explain the expected numbers.
 */
using Beltfire.Desktop.Rendering;

namespace Beltfire.Desktop.Tests.Rendering;

/// <summary>The --bench report: warm-up frames left out, and each stage's breakdown kept apart.</summary>
public sealed class FrameStatsTests
{
    /// <summary>
    /// Keeps the order a frame needs: BeginFrame, then the counts, then Mark, and Add last so that
    /// it sees the finished profile. The 0 is the frame's allocated bytes.
    /// </summary>
    private static void Frame(FrameStats stats, FrameProfile profile, string label, double ms, int triangles, bool byMesh = false)
    {
        profile.BeginFrame();
        profile.CountDraw(triangles);
        if (byMesh)
        {
            profile.CountMesh("Bullet", FrameProfile.OwnDraw, 10, 40);
            profile.CountMesh("Box", FrameProfile.Batched, 12, 3);
            profile.CountMesh("Box", FrameProfile.OwnDraw, 100, 2);
            profile.CountMesh("Box", FrameProfile.OutlineDraw, 100, 1);
        }
        profile.Mark(FrameProfile.Update);
        stats.Add(label, ms, 0, profile);
    }

    [Fact]
    public void Each_stage_reports_its_own_frames_and_draws_after_the_scene_warms_up()
    {
        var stats = new FrameStats();
        var profile = new FrameProfile { Enabled = true };
        // the warm-up frames of the scene are heavy and must not count
        for (int i = 0; i < FrameStats.WarmupFrames; i++) Frame(stats, profile, "Level, run", 90.0, 999_999);
        for (int i = 0; i < 10; i++) Frame(stats, profile, "Level, run", 10.0, 5000);
        for (int i = 0; i < 5; i++) Frame(stats, profile, "Level, merge", 20.0, 700);

        var lines = stats.Report().ToList();

        // Two lines for each label, frame times and then breakdown, with labels in the order they
        // were first added.
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("bench Level, run: 10 frames, median 10.00 ms", lines[0]);
        Assert.Contains("0 over 16.7 ms", lines[0]);
        Assert.Contains("draws 1, triangles 5000", lines[1]);
        Assert.All(FrameProfile.Names, name => Assert.Contains(" " + name + " ", lines[1]));
        Assert.StartsWith("bench Level, merge: 5 frames, median 20.00 ms", lines[2]);
        Assert.Contains("5 over 16.7 ms", lines[2]);
        Assert.Contains("triangles 700", lines[3]);
    }

    [Fact]
    public void The_breakdown_by_mesh_puts_the_most_triangles_first_and_keeps_each_way_of_drawing_apart()
    {
        var stats = new FrameStats();
        var profile = new FrameProfile { Enabled = true };
        // Four frames in a row hold two even indices whatever the warm-up length, so exactly two
        // counted frames carry meshes.
        for (int i = 0; i < FrameStats.WarmupFrames + 4; i++) Frame(stats, profile, "Level, run", 10.0, 5000, byMesh: i % 2 == 0);

        string line = stats.Report().Last();

        // four frames counted, two of them with meshes: per frame half of each
        Assert.Equal("bench Level, run by mesh (triangles, instances a frame): all 368; Bullet 200 x20.0; Box 100 x1.0; " +
            "Box (outline) 50 x0.5; Box (batched) 18 x1.5;", line);
    }

    [Fact]
    public void Without_the_profile_switched_on_only_the_frame_times_are_reported()
    {
        var stats = new FrameStats();
        var profile = new FrameProfile();
        for (int i = 0; i < FrameStats.WarmupFrames + 3; i++) Frame(stats, profile, "Start", 5.0, 100);

        var lines = stats.Report().ToList();

        Assert.Single(lines);
        Assert.StartsWith("bench Start: 3 frames", lines[0]);
        // The helper still called CountDraw(100) for each frame; a profile that is off ignores it.
        Assert.Equal(0, profile.Triangles);
    }

    [Fact]
    public void A_single_heavy_frame_shows_beside_the_average_it_inflates()
    {
        var stats = new FrameStats();
        for (int i = 0; i < FrameStats.WarmupFrames; i++) stats.Add("Level, merge", 10.0, 1_000_000);
        long[] bytes = [0, 100, 0, 8_000_000, 100];
        foreach (long b in bytes) stats.Add("Level, merge", 10.0, b);

        string line = stats.Report().Single();

        // The five frames sum to 8,000,200 bytes, or 1,600,040 each; the two zeros count in the
        // average but not in the 3 frames. The warm-up's 1,000,000 a frame appears nowhere.
        Assert.EndsWith("allocated 1600040 B/frame on average, in 3 frames, at most 8000000 B in one", line);
    }

    [Fact]
    public void Counting_a_frame_allocates_nothing_once_its_stage_is_known()
    {
        var stats = new FrameStats();
        var profile = new FrameProfile { Enabled = true };
        // Two frames past the warm-up, with meshes, let the label and mesh entries be created
        // before measuring starts.
        for (int i = 0; i < FrameStats.WarmupFrames + 2; i++) Frame(stats, profile, "Level, run", 10.0, 5000, byMesh: true);

        // The counter covers this thread alone, so tests running in parallel cannot disturb the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(stats, profile, "Level, run", 10.0, 5000, byMesh: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // the --bench figure for bytes per frame must be the game's own
        Assert.Equal(0, allocated);
    }
}
