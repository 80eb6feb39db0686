namespace Beltfire.Engine.Platform;

/// <summary>Application-wide settings the game sets at start-up.</summary>
public static class Application
{
    /// <summary>The frame rate the desktop loop aims for; -1 means unlimited.</summary>
    public static int targetFrameRate
    {
        get => EngineHost.Current.TargetFrameRate;
        set => EngineHost.Current.TargetFrameRate = value;
    }

    /// <summary>There is no scene editor at run time; authoring happens in the level loader.</summary>
    public static bool isEditor => false;

    public static bool isPaused => EngineHost.Current.IsApplicationPaused;

    /// <summary>Asks the program to close once the current frame is done (the desktop closes its window).</summary>
    public static void Quit() => EngineHost.Current.QuitRequested = true;
}
