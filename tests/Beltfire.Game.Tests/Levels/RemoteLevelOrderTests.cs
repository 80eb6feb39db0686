/*
 * Follows a remote level order from its text to the level that gets placed. The first two theories
 * call RemoteLevelOrder.TryParse alone. The other two start a whole LevelSession, which writes the
 * remote file and the player's record before the game starts, and then read the placed level's
 * name and the log.
 */
using Beltfire.Game.Core;

namespace Beltfire.Game.Tests.Levels;

/// <summary>The level order from the remote file's "level_index_array", as a list or as comma-separated text.</summary>
public sealed class RemoteLevelOrderTests
{
    /// <summary>
    /// Blanks around a number are ignored and negative numbers are read as they are. Empty or blank
    /// text succeeds with an empty list, so it does not count as an error.
    /// </summary>
    [Theory]
    [InlineData("4,2,0", new[] { 4, 2, 0 })]
    [InlineData(" 4, 2 ,0 ", new[] { 4, 2, 0 })]
    [InlineData("7", new[] { 7 })]
    [InlineData("-1,3", new[] { -1, 3 })]
    [InlineData("", new int[0])]
    [InlineData("  ", new int[0])]
    public void A_comma_separated_list_reads_as_level_indexes(string text, int[] expected)
    {
        Assert.True(RemoteLevelOrder.TryParse(text, out var order));
        Assert.Equal(expected, order);
    }

    [Theory]
    [InlineData("4,,0")]
    [InlineData("4,2,")]
    [InlineData("1.5,2")]
    [InlineData("first")]
    public void A_list_with_a_piece_that_is_no_whole_number_is_refused(string text)
    {
        // One bad piece refuses the whole text, and order comes back empty, without the numbers
        // read before it.
        Assert.False(RemoteLevelOrder.TryParse(text, out var order));
        Assert.Empty(order);
    }

    // the remote file, the record's level number and the level the game places
    [Theory]
    [InlineData("""{ "level_index_array": [2, 0, 1] }""", 1, "Level 3")]
    [InlineData("""{ "level_index_array": [2, 0, 1] }""", 2, "Level 1")]
    [InlineData("""{ "level_index_array": [2, 0, 1] }""", 4, "Level 3")]
    [InlineData("""{ "level_index_array": "1, 0" }""", 1, "Level 2")]
    [InlineData("""{ "level_index_array": "1, 0" }""", 2, "Level 1")]
    [InlineData("""{ "level_index_array": [] }""", 2, "Level 2")]
    [InlineData("""{ "interstitial_wait_time": 30 }""", 3, "Level 3")]
    public void The_remote_order_picks_the_level_at_start_up(string remote, int level, string placed)
    {
        // Level numbers count from 1 and the entries of the order from 0. With [2, 0, 1], level 1
        // takes entry 2, which is "Level 3"; level 4 is past the three entries and wraps to the
        // first one again. An empty or absent order leaves the plain sequence.
        using var session = new LevelSession(level, remoteConfig: remote);
        Assert.Equal(placed, session.LevelName);
        Assert.Empty(session.Host.Log.Errors());
    }

    [Theory]
    [InlineData("""{ "level_index_array": "2,x" }""", "should be a list of level indexes")]
    [InlineData("""{ "level_index_array": { "first": 2 } }""", "level_index_array")]
    public void An_unreadable_remote_order_is_logged_and_the_levels_play_in_order(string remote, string logged)
    {
        // One row has a bad piece in the text, the other a JSON object where a list or text
        // belongs; both must end in the plain order.
        using var session = new LevelSession(2, remoteConfig: remote);
        Assert.Equal("Level 2", session.LevelName);
        Assert.NotEmpty(session.Host.Log.Find(logged));
        Assert.Empty(session.Game.remotes.level_index_array);
    }
}
