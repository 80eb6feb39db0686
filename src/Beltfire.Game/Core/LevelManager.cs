using System.Globalization;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>Chooses and places the level template for the current level number (tutorial first, optional remote order).</summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>The level templates, each built when it is first placed.</summary>
    public LevelCatalog Levels = LevelCatalog.Empty;

    /// <summary>Not read.</summary>
    public int debugLevelIndex = -1;

    public GameObject? curLevel;
    public bool isUsingRemote;

    /// <summary>Places the level as a child of this transform.</summary>
    public void SetNewLevel()
    {
        if (Levels.Count == 0) return;
        var game = GetComponent<GameController>() ?? GameController.Required;
        var record = game.playerData;
        int[] order = game.remotes?.level_index_array ?? [];
        int remoteCount = order.Length;
        isUsingRemote = remoteCount != 0;
        int cycle = isUsingRemote ? remoteCount : Levels.Count;

        if (!record.tutorialPlayed && Levels.Tutorial is { } tutorial)
        {
            Place(tutorial);
            return;
        }

        int i = (record.level - 1) % cycle;
        // only a hand-edited record has a level below 1; wrap it rather than index before the list
        if (i < 0) i += cycle;
        if (isUsingRemote)
        {
            i = order[i];
            if (i >= Levels.Count || i < 0)
            {
                Place(Levels.Get(0));
                EventController.SendCustomErrorEvent("Remote level is wrong. You should check remote level array. Max num of level is "
                    + Levels.Count.ToString(CultureInfo.InvariantCulture) + ". Incoming level index is: " + i.ToString(CultureInfo.InvariantCulture));
                return;
            }
        }
        Place(Levels.Get(i));
    }

    // none when no level file builds: the start screen says so
    private void Place(GameObject? template)
    {
        if (template is not null) curLevel = Instantiate(template, transform);
    }
}
