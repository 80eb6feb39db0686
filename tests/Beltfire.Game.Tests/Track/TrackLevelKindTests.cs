/*
 * Checks how level JSON becomes track objects, and how bad JSON is refused. Most tests hand an
 * object list to Load, which wraps it in a small straight level and runs LevelLoader.Build; they
 * then read positions from the built objects or the message of the ContentException. The showcase
 * test instead loads a level from the content folder, instantiates it and steps one frame before
 * counting components. The bend test writes its own JSON, because Load offers only a straight
 * track.
 */
using System.Text.Json;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

public sealed class TrackLevelKindTests : IDisposable
{
    private readonly TrackFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Wraps the given objects in a level whose track runs straight along Z from 0 to 200, so a
    /// distance on the track equals a Z position and an object's x is its sideways position. The
    /// end is written in the current culture's number format, so callers pass whole numbers, such
    /// as 140f for 140.
    /// </summary>
    private GameObject Load(string objects, float end = 150f)
    {
        string json = "{ \"name\": \"Test\", \"track\": { \"points\": [[0,0,0],[0,0,100],[0,0,200]], \"width\": 6 }, \"objects\": [" + objects + "], \"end\": { \"distance\": " + end + " } }";
        // The parsed document is released as Load returns, so tests work from the built level and
        // not from the JSON.
        using var doc = JsonDocument.Parse(json);
        return LevelLoader.Build("test.json", doc.RootElement, fx.Content);
    }

    [Fact]
    public void The_showcase_level_holds_every_track_kind_and_plays_them_as_built()
    {
        // The loaded level serves as a template: the counts below are taken from an instantiated
        // copy after one frame, so they also cover what the objects do on starting up.
        var template = LevelLoader.Load(Path.Combine(ContentPaths.Levels, "level_03.json"), fx.Content);
        var level = Object.Instantiate(template);
        fx.Step();

        Assert.NotEmpty(level.GetComponentsInChildren<NormalGateController>());
        Assert.Single(level.GetComponentsInChildren<BalloonGateController>());
        Assert.Single(level.GetComponentsInChildren<WoodGateController>());
        Assert.Single(level.GetComponentsInChildren<LayerGateController>());
        Assert.Equal(2, level.GetComponentsInChildren<DoubleGateManager>().Count);
        Assert.Equal(3, level.GetComponentsInChildren<PendulumController>().Count);
        // These two checks ask for at least one match, not an exact count, so more obstacles can
        // be added to the level without breaking them.
        Assert.Contains(level.GetComponentsInChildren<GameObstacleController>(), o => o.isObstacleImmune);
        Assert.Contains(level.GetComponentsInChildren<GameObstacleController>(), o => o.GetComponentInChildren<Spinner>() is not null);
        Assert.Single(level.GetComponentsInChildren<PlatformController>());
        var manager = Assert.Single(level.GetComponentsInChildren<EndGameManager>());
        // The lower bound follows the row count in the manager's own parameters: at least three
        // obstacles per row, less four overall. With 10 rows that is 26.
        Assert.True(manager.GetComponentsInChildren<EndGameObstacleController>().Count >= 3 * manager.parameters.obstacleRowCount - 2 * 2);
        Assert.Equal(3, level.GetComponentsInChildren<MoneyCollectableController>().Count);
        Assert.All(level.GetComponentsInChildren<GateController>(), g => Assert.True(g.CompareTag(GameTags.Gate)));
    }

    [Fact]
    public void Objects_stand_at_their_distance_and_offset_on_the_track()
    {
        // The obstacle's distance of 40 and x of -1.5 should give (-1.5, 0, 40). The band gives no
        // x, and its "to" is a distance along the track, not a length: from 30 to 90 it covers 60.
        var level = Load("""{ "kind": "obstacle", "distance": 40, "x": -1.5, "settings": { "health": 12 } }, { "kind": "band", "distance": 30, "settings": { "to": 90 } }""");
        var obstacle = level.GetComponentInChildren<GameObstacleController>(includeInactive: true)!;
        Assert.Equal(new Vector3(-1.5f, 0f, 40f), obstacle.transform.position);
        var platform = level.GetComponentInChildren<PlatformController>(includeInactive: true)!;
        // The platform object itself stands at the start of the band, while enterPoint marks the
        // far end.
        Assert.Equal(30f, platform.transform.position.Z, 1e-3f);
        Assert.Equal(90f, platform.enterPoint.position.Z, 1e-3f);
    }

    [Fact]
    public void A_band_without_an_end_runs_to_the_level_end()
    {
        // With no settings at all, "to" falls back to the level's end distance. The end is 140
        // here, not the default 150, so a fixed fallback of 150 would fail.
        var level = Load("""{ "kind": "band", "distance": 20 }""", end: 140f);
        var platform = level.GetComponentInChildren<PlatformController>(includeInactive: true)!;
        Assert.Equal(140f, platform.enterPoint.position.Z, 1e-3f);
        Assert.Equal(0f, platform.enterPoint.position.X, 1e-3f);
    }

    /// <summary>
    /// Each row holds one faulty object, so the reported index is 0, and the second string is a
    /// fragment that the message must contain. Some limits depend on other values in the level: a
    /// band at 10 must end between 12 and the level end at 150, and a run-out at 110 has its big
    /// prize 46 further on, at 156. In the double gate that is too wide, one gate takes 3.5, and
    /// the other gate and the gaps bring the total to 6.6 on a track 6 wide.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "gate", "distance": 10, "settings": { "variant": "Normal", "buff": "Range" } }""", "objects[0] (gate).settings.amount' is missing")]
    [InlineData("""{ "kind": "gate", "distance": 10, "settings": { "variant": "Normal", "buff": "Speed", "amount": 1 } }""", "settings.buff' should be one of Range, FireRate")]
    [InlineData("""{ "kind": "gate", "distance": 10, "settings": { "variant": "Balloon", "buff": "Range", "amount": 1 } }""", "objects[0] (gate).settings.layers' should be from 1 to 6, not 0")]
    [InlineData("""{ "kind": "gate", "distance": 10, "settings": { "variant": "Normal", "buff": "Range", "amount": 1, "layers": 2 } }""", "settings.layers' should be 0 for a normal gate")]
    [InlineData("""{ "kind": "gate", "distance": 10, "settings": { "variant": "Normal", "buff": "Range", "amount": 1, "levelsPerStep": 2 } }""", "settings.levelsPerStep' should be from 4 to 10, not 2")]
    [InlineData("""{ "kind": "gate", "distance": 10, "settings": { "variant": "Normal", "buff": "Range", "amount": 1, "colour": "red" } }""", "settings.colour' is not a field of GateData")]
    [InlineData("""{ "kind": "doubleGate", "distance": 10, "settings": { "gates": [ { "variant": "Normal", "buff": "Range", "amount": 1 } ] } }""", "objects[0] (doubleGate).settings.gates (count)' should be from 2 to 3, not 1")]
    [InlineData("""{ "kind": "doubleGate", "distance": 10, "settings": { "gates": [ { "variant": "Normal", "buff": "Range", "amount": 1, "width": 3.5 }, { "variant": "Normal", "buff": "Range", "amount": 1 } ] } }""", "settings.gates' are 6.6 wide with their gaps, more than the track's 6")]
    [InlineData("""{ "kind": "doubleGate", "distance": 10, "settings": { "gates": [ { "variant": "Normal", "buff": "Range", "amount": 1 }, { "variant": "Wood", "buff": "Range", "amount": 1, "layers": 9 } ] } }""", "settings.gates[1].layers' should be from 1 to 6, not 9")]
    [InlineData("""{ "kind": "obstacle", "distance": 10, "settings": { "health": 0 } }""", "objects[0] (obstacle).settings.health' should be from 1 to 10000000, not 0")]
    [InlineData("""{ "kind": "obstacle", "distance": 10, "settings": { "health": 5, "size": [1, 9, 1] } }""", "settings.size (height)' should be from 1 to 5, not 9")]
    [InlineData("""{ "kind": "pendulum", "distance": 10, "settings": { "arms": 8 } }""", "objects[0] (pendulum).settings.arms' should be from 3 to 7, not 8")]
    [InlineData("""{ "kind": "pendulum", "distance": 10, "settings": { } }""", "settings.arms' is missing")]
    [InlineData("""{ "kind": "spinner", "distance": 10, "settings": { "health": 5, "speed": 9 } }""", "settings.speed' should be from -3 to 3, not 9")]
    [InlineData("""{ "kind": "band", "distance": 10, "settings": { "to": 5 } }""", "objects[0] (band).settings.to' should be from 12 to 150, not 5")]
    [InlineData("""{ "kind": "runOut", "distance": 140 }""", "objects[0] (runOut).distance' puts the run-out's last row at")]
    [InlineData("""{ "kind": "runOut", "distance": 110 }""", "objects[0] (runOut).distance' puts the big prize at 156, past the level end at 150")]
    [InlineData("""{ "kind": "runOut", "distance": 10, "settings": { "parameters": "NoSuchRunOut" } }""", "settings.parameters' names a run-out that cannot be read")]
    [InlineData("""{ "kind": "money", "distance": 10, "settings": { "amount": 0 } }""", "objects[0] (money).settings.amount' should be from 1 to 10000000, not 0")]
    public void Bad_settings_stop_loading_with_a_message_naming_the_object_and_the_field(string obj, string message)
    {
        // Assert.Throws accepts this exact exception type only, so a JSON or argument exception
        // that escapes the loader fails the test. The file name in the message is the one Load
        // passes to Build.
        var e = Assert.Throws<ContentException>(() => Load(obj));
        Assert.Contains("test.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_band_over_a_bending_stretch_is_refused()
    {
        // The track moves from x = 0 to x = 4 between Z 40 and 80. The band starts on the straight
        // part at 10, but without a "to" it runs on to the level end at 110 and so crosses the
        // bend.
        string json = """{ "name": "Bend", "track": { "points": [[0,0,0],[0,0,40],[4,0,80],[4,0,120]], "width": 6 }, "objects": [ { "kind": "band", "distance": 10 } ], "end": { "distance": 110 } }""";
        using var doc = JsonDocument.Parse(json);
        var e = Assert.Throws<ContentException>(() => LevelLoader.Build("bend.json", doc.RootElement, fx.Content));
        Assert.Contains("objects[0] (band).distance' starts a band on a stretch that bends", e.Message);
    }
}
