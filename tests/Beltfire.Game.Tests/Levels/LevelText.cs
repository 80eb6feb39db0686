using System.Text.Json;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Scenes;

namespace Beltfire.Game.Tests.Levels;

/// <summary>Level files written in a test: a straight track of six units and the objects given.</summary>
public static class LevelText
{
    public static string Straight(string objects, float end = 60f, float length = 80f, float width = 6f)
        => $$"""
        { "name": "Test Level", "track": { "points": [[0, 0, 0], [0, 0, {{length}}]], "width": {{width}} },
          "objects": [ {{objects}} ], "end": { "distance": {{end}} } }
        """;

    /// <summary>Builds the template of a level text (the file name only names it in messages).</summary>
    public static GameObject Build(string json, GameContent? content = null, string file = "test-level.json")
    {
        using var doc = JsonDocument.Parse(json);
        return LevelLoader.Build(file, doc.RootElement, content ?? new GameContent(new GameOptions()));
    }

    /// <summary>Builds a level and places a live copy of it in the scene.</summary>
    public static GameObject Place(string json, GameContent? content = null) => Object.Instantiate(Build(json, content));
}
