/*
 * Checks the shipped level files from three sides: as loaded templates, as raw JSON and as played
 * sessions. The theories run once per file, tutorial included, and test length, ending and
 * spacing; the catalog test looks at the numbered levels as one list and compares its earlier half
 * with its later half. The last two tests play the tutorial's finish through LevelSession, once
 * straight through and once interrupted by the pause screen. The layout checks measure world-space
 * collider boxes, so they need an instantiated level and not just the template.
 */
using System.Globalization;
using System.Text.Json;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Storage;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Scenes;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Tests.Track;
using Beltfire.Game.Track;
using Xunit.Abstractions;

namespace Beltfire.Game.Tests.Levels;

/// <summary>The shipped levels and the tutorial: each loads, is laid out so it reads, and plays to its end.</summary>
public sealed class LevelCatalogTests(ITestOutputHelper output)
{
    /// <summary>Edge to edge along the track, objects in the same lane need this much room.</summary>
    private const float MinClearance = 1f;

    /// <summary>Centre to centre, things to drive through in the same lane need this much room to steer between them.</summary>
    private const float MinDriveThroughSpacing = 10f;

    /// <summary>
    /// GetFiles promises no order, so the ordinal sort is what makes an index mean the same level
    /// everywhere. The catalog test relies on it when it splits the list into earlier and later
    /// levels.
    /// </summary>
    internal static readonly List<string> Files = Directory.GetFiles(ContentPaths.Levels, GameContent.LevelFilePattern)
        .Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> LevelFiles => new(Files);

    public static TheoryData<string> AllFiles => new(Files.Append(GameContent.TutorialLevelFile));

    /// <summary>
    /// Taken from default options, so level lengths are judged at the speed of a gun without
    /// upgrades.
    /// </summary>
    private static float GunSpeed => new GameContent(new GameOptions()).GameControllerSettings.basePlayerSpeed;

    /// <summary>
    /// The caller owns the document and must dispose it; elements read from it are unusable
    /// afterwards.
    /// </summary>
    private static JsonDocument Read(string file) => JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Levels, file)));

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Each_level_file_loads_is_named_and_described_and_lasts_30_to_60_seconds_at_the_gun_s_speed(string file)
    {
        using var fx = new TrackFixture();
        var template = LevelLoader.Load(Path.Combine(ContentPaths.Levels, file), fx.Content);
        var track = template.GetComponent<LevelTrack>()!;
        Assert.NotNull(track.levelEnd);
        // Distance over speed gives seconds: at a speed of 5, a track of 150 to 300 units would
        // pass.
        Assert.InRange(track.endDistance / GunSpeed, 30f, 60f);

        using var doc = Read(file);
        Assert.False(string.IsNullOrWhiteSpace(doc.RootElement.GetProperty("$comment").GetString()));
        bool tutorial = file == GameContent.TutorialLevelFile;
        // only the tutorial ends on the level-completed screen; every other level goes on to the Plinko stage
        Assert.Equal(tutorial, template.GetComponentInChildren<LevelCompletionTrigger>(includeInactive: true) is not null);
        // The end's box collider must be off in the tutorial and on in every other level, matching
        // the two endings above.
        Assert.Equal(tutorial, !track.levelEnd!.GetComponent<BoxCollider>()!.enabled);
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Nothing_stands_in_anything_else_and_gates_leave_room_to_steer_and_pendulums_drop_onto_a_band(string file)
    {
        using var fx = new TrackFixture();
        var level = Object.Instantiate(LevelLoader.Load(Path.Combine(ContentPaths.Levels, file), fx.Content));
        fx.Step();
        var objects = level.transform.Find("Objects")!;
        var placed = new List<(string name, Bounds box, bool driveThrough)>();
        for (int i = 0; i < objects.childCount; i++)
        {
            var root = objects.GetChild(i);
            // Bands are left out because other objects are meant to stand over them; the pendulum
            // check below even demands it, and counting them would report each such pair as an
            // overlap.
            if (root.gameObject.GetComponent<PlatformController>() is not null) continue;
            var colliders = root.gameObject.GetComponentsInChildren<Collider>();
            if (colliders.Count == 0) continue;
            // Starts from a real collider, because growing an empty box would stretch it to the
            // world origin.
            var box = colliders[0].bounds;
            foreach (var c in colliders) box.Encapsulate(c.bounds);
            bool through = root.gameObject.GetComponentInChildren<GateController>() is not null || root.gameObject.GetComponent<BulletBeltGateController>() is not null;
            placed.Add((string.Create(CultureInfo.InvariantCulture, $"{root.name} at z {root.position.Z:0.#}, x {root.position.X:0.#}"), box, through));
        }
        var faults = new List<string>();
        for (int a = 0; a < placed.Count; a++)
        {
            for (int b = a + 1; b < placed.Count; b++)
            {
                var (p, q) = (placed[a], placed[b]);
                // Nearest right edge minus farthest left edge is the width two boxes share. Boxes
                // spanning -2 to 0 and -0.05 to 2 share 0.05, which counts as merely touching, so
                // they are in different lanes.
                bool sameLane = MathF.Min(p.box.max.X, q.box.max.X) - MathF.Max(p.box.min.X, q.box.min.X) > 0.1f;
                if (!sameLane) continue;
                // The later start minus the earlier end: spans 10 to 12 and 15 to 16 give 3, while
                // 10 to 14 and 13 to 16 give -1, an overlap. Which box comes first in the list
                // makes no difference.
                float gap = MathF.Max(p.box.min.Z, q.box.min.Z) - MathF.Min(p.box.max.Z, q.box.max.Z);
                // A pair gets one fault at most. Two gates 1 unit deep with centres 8 apart have a
                // clear gap of 7, yet still fail the steering rule, which asks for 10.
                if (gap < MinClearance) faults.Add($"{p.name} and {q.name} are {gap:0.##} apart");
                else if (p.driveThrough && q.driveThrough && MathF.Abs(p.box.center.Z - q.box.center.Z) < MinDriveThroughSpacing)
                    faults.Add($"{p.name} and {q.name} leave no room to steer");
            }
        }
        var bands = level.GetComponentsInChildren<PlatformController>();
        foreach (var pendulum in level.GetComponentsInChildren<PendulumController>())
        {
            float z = pendulum.transform.position.Z;
            // The band has to reach more than 1 unit past the pendulum both ways: for one at z 50,
            // it must start before 49 and have its enter point beyond 51.
            if (!bands.Exists(band => band.transform.position.Z < z - 1f && band.enterPoint.position.Z > z + 1f))
                faults.Add($"the pendulum at z {z:0.#} has no band under it, so its coins never reach the end box");
        }
        // Faults are collected first and reported together, so one run shows everything wrong with
        // a file.
        Assert.True(faults.Count == 0, file + ": " + string.Join("; ", faults));
    }

    [Fact]
    public void The_catalog_has_twenty_levels_in_name_order_rising_in_length_and_using_every_kind_with_layered_and_double_gates_growing_common()
    {
        using var fx = new TrackFixture();
        var content = fx.Content;
        var templates = content.LevelTemplates;
        Assert.True(templates.Count >= 20, $"{templates.Count} levels");
        Assert.Equal(Files.Count, templates.Count);
        Assert.DoesNotContain(templates, t => t.name == content.TutorialLevelTemplate!.name);
        Assert.Equal(templates.Count, templates.Select(t => t.name).Distinct().Count());

        var kinds = new HashSet<string>();
        var variants = new HashSet<string>();
        var layeredOrDouble = new int[templates.Count];
        for (int i = 0; i < Files.Count; i++)
        {
            using var doc = Read(Files[i]);
            foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            {
                string kind = o.GetProperty("kind").GetString()!;
                kinds.Add(kind);
                var settings = o.TryGetProperty("settings", out var s) ? s : default;
                // A single gate is its own settings, a double gate lists its gates inside them,
                // and other kinds yield none. Settings may be absent only for those other kinds; a
                // gate without them would throw here.
                var gates = kind switch
                {
                    "gate" => [settings],
                    "doubleGate" => settings.GetProperty("gates").EnumerateArray().ToList(),
                    _ => new List<JsonElement>(),
                };
                foreach (var g in gates)
                {
                    string variant = g.GetProperty("variant").GetString()!;
                    variants.Add(variant);
                    // Counted per gate, not per object: a double gate holding two gates adds 2, a
                    // lone Normal gate adds nothing.
                    if (variant != "Normal" || kind == "doubleGate") layeredOrDouble[i]++;
                }
            }
        }
        // The first argument is the required subset, so each kind except the test ones must occur
        // in some level.
        Assert.Superset(LevelObjectKinds.Names.Where(k => !k.StartsWith("test", StringComparison.Ordinal)).ToHashSet(), kinds);
        Assert.Superset(Enum.GetNames<Beltfire.Game.Track.GateVariant>().ToHashSet(), variants);
        // Integer division: with an odd count, the middle level falls into the later half.
        int half = templates.Count / 2;
        // gates in pairs or behind layers: half as many again in the second half of the list, and several in each of its levels
        Assert.True(layeredOrDouble[half..].Sum() > 1.5f * layeredOrDouble[..half].Sum(), string.Join(",", layeredOrDouble));
        Assert.All(layeredOrDouble[half..], n => Assert.True(n >= 3, string.Join(",", layeredOrDouble)));

        // later levels run longer: each half's mean length is above the one before
        var lengths = templates.Select(t => t.GetComponent<LevelTrack>()!.endDistance).ToList();
        Assert.True(lengths[half..].Average() > lengths[..half].Average());
    }

    [Fact]
    public void The_tutorial_comes_first_and_its_finish_completes_it_without_the_Plinko_stage_then_the_second_level_follows()
    {
        using var session = new LevelSession(level: 1, tutorialPlayed: false);
        Assert.Equal("Tutorial", session.LevelName);
        var finish = session.Completion!.transform.position;

        var result = session.PlayToEnd();
        output.WriteLine("tutorial: " + result);
        Assert.True(result.Ended);
        Assert.InRange(finish.Z - session.Player.transform.position.Z, 0f, 2f);
        Assert.False(session.Player.isShooting);
        Assert.False(session.Plinko.endBox.isLevelEndTrigered);
        Assert.True(PanelManager.IsPanelActive<LevelCompletedPanel>());
        // Loads into a fresh object, so the flag must have reached the save store and not only the
        // session's memory.
        var stored = new PlayerData();
        SaveStore.Current.LoadInto(Constants.PLAYER_DATA_KEY, stored);
        Assert.True(stored.tutorialPlayed);
        Assert.True(result.RunMoney > 0f, "the tutorial's money was picked up");
        Assert.Empty(session.Host.Log.Errors());

        // The button is tapped through the platform like a real finger, with press and release in
        // separate steps. The tutorial stands in for level 1, so level 2 follows, and the run's
        // money is banked exactly once.
        var next = LevelBaseHarness.CentreOf(PanelManager.GetPanel<LevelCompletedPanel>()!.nextLevelButton);
        session.Platform.PointerDown(next.X, next.Y);
        session.Step();
        session.Platform.PointerUp(next.X, next.Y);
        session.Step(2);
        Assert.Equal("Level 2", session.LevelName);
        Assert.Equal(2, session.Game.playerData.level);
        Assert.Equal(result.RunMoney, session.Game.playerData.totalCollectable);
    }

    [Fact]
    public void A_tutorial_finish_reached_while_the_pause_screen_is_up_completes_once_play_resumes()
    {
        using var session = new LevelSession(level: 1, tutorialPlayed: false);
        session.StartRun();
        var completion = session.Completion!;
        var path = session.Player.transform.parent!;
        // Moves the path, not the gun, because the gun's own position is relative to it. Starting
        // 0.6 short lets the next three steps carry the run over the finish.
        path.position = completion.transform.position - new Vector3(0f, 0f, 0.6f);
        session.Step(3);
        Assert.True(completion.reached);
        Assert.Equal(0f, session.Player.follower.followSpeed);

        PanelManager.ShowPanel<PausePanel>(true, true);
        // Longer than the 2 seconds that suffice after resuming, so a completion delay that kept
        // running during the pause would show up here.
        session.StepSeconds(3f);
        Assert.False(completion.completed);
        Assert.False(PanelManager.IsPanelActive<LevelCompletedPanel>());

        PanelManager.ShowPanel<GamePlayPanel>(false, true);
        session.StepSeconds(2f);
        Assert.True(completion.completed);
        Assert.True(PanelManager.IsPanelActive<LevelCompletedPanel>());
        Assert.True(session.Game.playerData.tutorialPlayed);
    }
}
