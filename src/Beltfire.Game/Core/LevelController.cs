using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>The loading scene's component: asks for the gameplay scene as soon as it wakes.</summary>
public sealed class LevelController : Behaviour
{
    /// <summary>Set up in the loading scene; not read.</summary>
    public GameObject? loadObject;

    public bool isNextSceneLoaded;

    protected override void Awake()
    {
        isNextSceneLoaded = false;
        LoadNextScene();
    }

    /// <summary>If the gameplay scene has not been requested yet, stops this component's routines and requests it now.</summary>
    public void StopLoadRoutine()
    {
        if (isNextSceneLoaded) return;
        StopAllCoroutines();
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        isNextSceneLoaded = true;
        SceneManager.LoadScene(Constants.LEVEL_BASE);
    }
}
