using Beltfire.Game.Track;
using Xunit.Abstractions;

namespace Beltfire.Game.Tests.Levels;

/// <summary>
/// Every shipped level played to its end by the autopilot. The levels are dealt into two classes,
/// odd and even, so the two halves run side by side (cases of one class run one after another).
/// </summary>
public abstract class LevelPlaythroughTests(ITestOutputHelper output)
{
    protected void Reaches_its_end_without_errors_and_pays_coins_where_pendulums_hang(string file)
    {
        int index = LevelCatalogTests.Files.IndexOf(file);
        // a player who bought a little on the way: every upgrade one level up for every second level
        using var session = new LevelSession(level: index + 1, upgradeLevel: 1 + index / 2);
        bool pendulums = session.Level.GetComponentsInChildren<PendulumController>().Count > 0;
        var result = session.PlayToEnd();
        output.WriteLine(file + ": " + result);

        Assert.True(result.Ended, $"the gun did not reach the end in 70 s ({result})");
        Assert.Empty(session.Host.Log.Errors());
        if (pendulums) Assert.True(result.CoinsInEndBox > 0, "no pendulum coin reached the end box");
        if (pendulums) Assert.True(result.PlinkoEarnings > 0f, "the Plinko drop paid nothing");
    }

    private static TheoryData<string> EveryOther(int first) => new(LevelCatalogTests.Files.Where((_, i) => i % 2 == first));

    public sealed class OddLevels(ITestOutputHelper output) : LevelPlaythroughTests(output)
    {
        public static TheoryData<string> Levels => EveryOther(0);

        [Theory]
        [MemberData(nameof(Levels))]
        public void Each_level_played_by_the_autopilot_reaches_its_end_without_errors_and_pays_coins_where_pendulums_hang(string file)
            => Reaches_its_end_without_errors_and_pays_coins_where_pendulums_hang(file);
    }

    public sealed class EvenLevels(ITestOutputHelper output) : LevelPlaythroughTests(output)
    {
        public static TheoryData<string> Levels => EveryOther(1);

        [Theory]
        [MemberData(nameof(Levels))]
        public void Each_level_played_by_the_autopilot_reaches_its_end_without_errors_and_pays_coins_where_pendulums_hang(string file)
            => Reaches_its_end_without_errors_and_pays_coins_where_pendulums_hang(file);
    }
}
