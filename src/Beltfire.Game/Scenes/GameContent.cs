using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Game.Scenes;

/// <summary>
/// Everything the gameplay scene is built from, per host: tuning assets (loaded once per program
/// and shared), and templates and level templates (built once per host, on first use).
/// Each builder adds what it owns in its own part of this class (GameContent.Area.cs), and the
/// builders of a folder see only the part that folder declares (<c>ITrackContent</c>, …).
/// </summary>
public sealed partial class GameContent : ILevelContent, ITrackContent, IRunnerContent, IBeltsContent, IPlinkoContent
{
    public GameContent(GameOptions options) => Options = options;

    // a template as its builder finished it: every reference the builder should set, checked once
    private static GameObject Checked(GameObject template, string builtBy)
    {
        SceneReferences.Check(template, builtBy);
        return template;
    }

    private static T Checked<T>(T template, string builtBy) where T : Component
    {
        SceneReferences.Check(template.gameObject, builtBy);
        return template;
    }

    private static T[] CheckedAll<T>(T[] templates, string builtBy) where T : Component
    {
        foreach (var t in templates) SceneReferences.Check(t.gameObject, builtBy);
        return templates;
    }

    public GameOptions Options { get; }

    /// <summary>The content of the current host, created on first use.</summary>
    public static GameContent Current => EngineHost.Current.Services.Get<GameContent>()
        ?? throw new InvalidOperationException("The game has not been registered on this host (GameBootstrap.Register).");
}
