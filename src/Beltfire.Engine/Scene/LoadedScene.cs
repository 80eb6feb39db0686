namespace Beltfire.Engine.Scene;

/// <summary>The scene currently loaded in a host.</summary>
public readonly record struct LoadedScene(string name, int loadCount)
{
    public bool isLoaded => !string.IsNullOrEmpty(name);
}
