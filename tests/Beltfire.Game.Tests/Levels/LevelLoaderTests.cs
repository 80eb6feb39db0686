/*
 * Tests the way from level JSON to a template and on to a placed level. Most tests build a text
 * with LevelText, which parses it and calls LevelLoader, then either expect a ContentException or
 * instantiate the template and measure the copy. The others cover a kind registered by the test
 * itself, the levels that come with the game, and the link between a placed level and the gun's
 * follower. Templates are checked for their own data, live copies for positions and components.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Tests.Runner;

namespace Beltfire.Game.Tests.Levels;

public sealed class LevelLoaderTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A valid object for the 60-unit run of LevelText.Straight. Put in front of a bad object it
    /// moves that one to index 1, which shows that messages count from zero and name the right
    /// entry.
    /// </summary>
    private const string Box = """{ "kind": "bulletBox", "distance": 20, "x": 1, "settings": { "bullets": 12 } }""";

    /// <summary>
    /// Each row pairs a level text with a piece of the message it must cause. Rows built with
    /// Straight have an 80-unit track, its end at 60 and a width of 6. So distance 61 is refused
    /// although the track goes on, because objects must lie before the end, and x = -3.5 is refused
    /// because half the width is 3. In the last row every point passes its own checks for range and
    /// for order along z, so the message names the whole list of points.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        // the whole file
        { "[]", "test-level.json: should be an object." },
        { """{ "track": { "points": [[0,0,0],[0,0,10]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""", "field 'name' is missing" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,0,10]], "width": 6 }, "objects": [], "end": { "distance": 5 }, "speed": 3 }""", "field 'speed' is not a field of a level" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,0,10]] }, "objects": [], "end": { "distance": 5 } }""", "field 'track.width' is missing" },
        { """{ "name": "L", "track": { "points": [[0,0,0]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""", "field 'track.points' should hold at least two points" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,0,10],[1,0,10]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""", "field 'track.points[2]' should lie further along z" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,0,10]], "width": 40 }, "objects": [], "end": { "distance": 5 } }""", "field 'track.width' should be from 3 to 16, not 40" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,0,10]], "width": 6 }, "objects": [], "end": { "distance": 12 } }""", "field 'end.distance' should be above 0 and at most 10, not 12" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,0,10]], "width": 6 }, "objects": {}, "end": { "distance": 5 } }""", "field 'objects' should be a list" },
        // one object
        { LevelText.Straight($"{Box}, 5"), "field 'objects[1]' should be an object" },
        { LevelText.Straight($$"""{{Box}}, { "distance": 4 }"""), "field 'objects[1].kind' is missing" },
        { LevelText.Straight("""{ "kind": "dragon", "distance": 4 }"""), "field 'objects[0] (dragon).kind' is not a known kind (known: " },
        { LevelText.Straight("""{ "kind": "bulletBox", "settings": { "bullets": 9 } }"""), "field 'objects[0] (bulletBox).distance' is missing" },
        { LevelText.Straight("""{ "kind": "bulletBox", "distance": 61, "settings": { "bullets": 9 } }"""), "field 'objects[0] (bulletBox).distance' should be from 0 to 60, not 61" },
        { LevelText.Straight("""{ "kind": "bulletBox", "distance": 6, "x": -3.5, "settings": { "bullets": 9 } }"""), "field 'objects[0] (bulletBox).x' should be from -3 to 3, not -3.5" },
        { LevelText.Straight("""{ "kind": "bulletBox", "distance": 6, "z": 4, "settings": { "bullets": 9 } }"""), "field 'objects[0] (bulletBox).z' is not a field of a level object" },
        { LevelText.Straight("""{ "kind": "bulletBox", "distance": 6 }"""), "field 'objects[0] (bulletBox).settings.bullets' is missing" },
        { LevelText.Straight("""{ "kind": "bulletBox", "distance": 6, "settings": { "bullets": 900 } }"""), "field 'objects[0] (bulletBox).settings.bullets' should be from 4 to 34, not 900" },
        { LevelText.Straight("""{ "kind": "bulletBox", "distance": 6, "settings": { "bullets": "many" } }"""), "field 'objects[0] (bulletBox).settings.bullets' should be a number, not \"many\"" },
        { LevelText.Straight("""{ "kind": "beltGate", "distance": 6, "settings": { "belts": 5, "levels": 4, "firstLevelCost": 3, "costGrowth": 1 } }"""), "field 'objects[0] (beltGate).settings.belts' should be from 1 to 4, not 5" },
        { LevelText.Straight("""{ "kind": "beltGate", "distance": 6, "settings": { "belts": 2, "levels": 21, "firstLevelCost": 3, "costGrowth": 1 } }"""), "field 'objects[0] (beltGate).settings.levels' should be from 2 to 20, not 21" },
        { LevelText.Straight("""{ "kind": "stackable", "distance": 6, "settings": { "maxStacks": 3, "showBar": true, "showCount": true, "colour": 1 } }"""), "field 'objects[0] (stackable).settings.colour' is not a field of Settings" },
        // coordinates no run can play, and ends no run can reach
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,1e19,0]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""", "field 'track.points[1]' should lie within 10000 of the origin on every axis" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,0,1e6]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""", "field 'track.points[1]' should lie within 10000" },
        { """{ "name": "L", "track": { "points": [[-20000,0,0],[0,0,10]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""", "field 'track.points[0]' should lie within 10000" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[0,0,10],[0,40,20]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""", "field 'track.points[2]' climbs or drops more steeply than the gun can ride" },
        { """{ "name": "L", "track": { "points": [[0,0,0],[9000,0,1],[-9000,0,2],[9000,0,3]], "width": 6 }, "objects": [], "end": { "distance": 5 } }""", "field 'track.points' make a track" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_stops_loading_with_a_message_naming_the_file_the_object_and_the_field(string json, string message)
    {
        var error = Assert.Throws<ContentException>(() => LevelText.Build(json));
        // The file name comes from the default argument of LevelText.Build and must stand first,
        // before any field.
        Assert.StartsWith("test-level.json: ", error.Message);
        // Only a piece is compared. The dragon row stops at "(known: ", so newly registered kinds
        // do not break it.
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_level_is_a_template_with_its_track_its_objects_in_their_places_and_the_level_end()
    {
        var template = LevelText.Build(LevelText.Straight(
            $$"""{{Box}}, { "kind": "stackable", "distance": 35, "x": -2, "settings": { "maxStacks": 3, "showBar": false, "showCount": true } }""", end: 60f));
        Assert.True(template.isTemplate);
        var spline = template.GetComponent<Spline>()!;
        // The length comes from the points, 0 to 80, and is independent of the level end at 60.
        Assert.Equal(80f, spline.length, 3);
        var track = template.GetComponent<LevelTrack>()!;
        Assert.Equal(60f, track.endDistance);
        Assert.Equal(6f, track.width);

        // From here on a live copy is checked, as positions and tags matter once the level stands
        // in the scene.
        var level = Object.Instantiate(template);
        var box = level.GetComponentInChildren<BulletBoxController>()!;
        // On a straight track along z, distance becomes z and x stays x: distance 20 with x 1
        // gives (1, 0, 20).
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 20f), box.transform.position) < 1e-4f);
        Assert.Equal(12, box.wrappedBullets.Count);
        var target = level.GetComponentInChildren<StackableController>()!;
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, 35f), target.transform.position) < 1e-4f);
        Assert.Equal(GameTags.Stackable, target.tag);
        // Searched by tag through the scene and not below the level, so the tag itself is tested
        // too.
        var end = GameObject.FindWithTag(GameTags.LevelEnd)!;
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 60f), end.transform.position) < 1e-4f);
        // A trigger reports the contact without blocking what runs into it.
        Assert.True(end.GetComponent<Collider>()!.isTrigger);
    }

    [Fact]
    public void Objects_on_a_bending_track_stand_on_it_facing_along_it()
    {
        var level = Object.Instantiate(LevelText.Build("""
            { "name": "Bend", "track": { "points": [[0,0,0],[0,0,20],[10,0,40],[10,0,60]], "width": 6 },
              "objects": [ { "kind": "stackable", "distance": 30, "x": 1.5, "settings": { "maxStacks": 3, "showBar": true, "showCount": true } } ],
              "end": { "distance": 50 } }
            """));
        var spline = level.GetComponent<Spline>()!;
        // On a bend the distance is no longer a z coordinate, so the expected place is taken from
        // the spline at the object's distance of 30.
        var sample = spline.Evaluate(30f);
        // Up cross tangent points to the right: for a tangent along +z it gives +x, the side on
        // which positive x offsets lie.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sample.tangent));
        var target = level.GetComponentInChildren<StackableController>()!.transform;
        Assert.True(Vector3.Distance(sample.position + right * 1.5f, target.position) < 1e-3f);
        // For unit vectors a dot product above 0.999 means less than about 2.6 degrees between the
        // object's forward and the track.
        Assert.True(Vector3.Dot(target.forward, sample.tangent) > 0.999f);
    }

    [Fact]
    public void A_kind_registered_from_outside_the_loader_builds_its_objects()
    {
        // The registry is static and this test does not take the kind out again, so the name must
        // not clash with a real kind.
        LevelObjectKinds.Register("testMarker", ctx =>
        {
            // The builder sets only a name and a tag. That the second marker still stands at (2,
            // 0, 12) shows that a kind gets its placing without any work of its own.
            var go = ctx.CreateRoot("Marker " + ctx.Index);
            go.tag = ctx.ReadSettings<MarkerSettings>().label;
        });
        var level = Object.Instantiate(LevelText.Build(LevelText.Straight(
            """{ "kind": "testMarker", "distance": 10, "settings": { "label": "Gate" } }, { "kind": "testMarker", "distance": 12, "x": 2, "settings": { "label": "Platform" } }""")));
        // The level holds other transforms as well, so the markers are picked out by the start of
        // their names.
        var markers = level.GetComponentsInChildren<Transform>().Where(t => t.name.StartsWith("Marker", StringComparison.Ordinal)).ToList();
        // The markers come back in the order of the file, each with the label from its own
        // settings.
        Assert.Equal(["Gate", "Platform"], markers.Select(m => m.gameObject.tag));
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 12f), markers[1].position) < 1e-4f);
        Assert.Contains("testMarker", LevelObjectKinds.Names);
    }

    /// <summary>
    /// The public field label has the same name as the key in the settings object, which is how
    /// ReadSettings fills it.
    /// </summary>
    public sealed class MarkerSettings
    {
        public string label = "";
    }

    [Fact]
    public void The_shipped_levels_load_in_name_order()
    {
        var content = new GameContent(new GameOptions());
        var levels = content.LevelTemplates;
        // Checked before indexing, and only as a minimum, so more levels can be added without
        // touching this test.
        Assert.True(levels.Count >= 2);
        Assert.Equal("Level 1", levels[0].name);
        Assert.Equal("Level 2", levels[1].name);
        Assert.All(levels, l => Assert.NotNull(l.GetComponent<LevelTrack>()));
    }

    [Fact]
    public void A_placed_level_hands_its_track_to_the_gun_s_follower_and_puts_the_gun_at_its_start()
    {
        // The harness brings its own game, so this class's host is closed first. The test runner
        // calls Dispose again afterwards, which means that EngineHost must bear being disposed
        // twice.
        host.Dispose();
        using var game = new LevelBaseHarness();
        // The follower sits on the gun's parent and not on the gun.
        var follower = game.Player.transform.parent!.gameObject.GetComponent<SplineFollower>()!;
        var level = game.Game.GetComponent<Beltfire.Game.Core.LevelManager>()!.curLevel!;
        // The very same spline object and not an equal one: the gun rides on the track of the
        // placed copy.
        Assert.Same(level.GetComponent<Spline>(), follower.spline);
        Assert.Equal(0f, follower.distance);
        Assert.Equal(Vector3.Zero, follower.transform.position);
    }
}
