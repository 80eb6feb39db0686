using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Scenes;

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

    // user interface (screens, panel manager, side panels); later builders may append panels
    // to the manager's list before it wakes
    public GameObject? Canvas;
    public PanelManager? PanelManager;

    // the player's rig and its cameras
    public GameObject? Player;
    public GameObject? PlayerPath;
    public VirtualCamera? StartPanelCamera;
    public VirtualCamera? IngameCamera;
    public VirtualCamera? EndGameCamera;

    /// <summary>Bullet textures by power (entry power − 1), for the game controller.</summary>
    public Texture2D[]? BulletTextures;

    // the Plinko stage
    public GameObject? PlinkoStage;

    // the game controller's object
    public GameObject? GameControllerObject;
}
