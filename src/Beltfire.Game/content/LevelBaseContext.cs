using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Content;

/// <summary>
/// What the builders of the gameplay scene hand each other while they build it: each builder
/// fills the references it creates, and later builders wire them into their components.
/// Builders run in the order of <see cref="LevelBaseScene.Build"/>.
/// </summary>
public sealed class LevelBaseContext
{
    public LevelBaseContext(GameContent content) => Content = content;

    public GameContent Content { get; }

    // environment
    public Camera? MainCamera;
    public GameObject? DirectionalLight;

    // user interface (screens, panel manager, side panels)
    public GameObject? Canvas;

    // the player's rig and its cameras
    public GameObject? Player;
    public GameObject? PlayerPath;

    // the Plinko stage
    public GameObject? PlinkoStage;

    // the game controller's object
    public GameObject? GameControllerObject;
}
