using Beltfire.Engine.Rendering.Textures;

namespace Beltfire.Game.Screens;

/// <summary>
/// Draws the interface's icons and coin faces on worker threads (one task each) while the window
/// comes up: each takes milliseconds of painting, and the first build of the screens otherwise
/// paints them one after another. The library caches them thread-safely, so a picture asked for
/// before its task ends waits for it and is painted once.
/// </summary>
public static class ScreenWarmUp
{
    public static Task WarmInBackground()
    {
        var tasks = new List<Task>();
        foreach (var kind in Enum.GetValues<IconKind>()) tasks.Add(Task.Run(() => SpriteLibrary.Icon(kind)));
        foreach (var kind in Enum.GetValues<CoinKind>()) tasks.Add(Task.Run(() => TextureLibrary.CoinFace(kind)));
        return Task.WhenAll(tasks);
    }
}
