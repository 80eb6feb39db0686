using Beltfire.Engine.Scene;

namespace Beltfire.Game.Scenes;

/// <summary>The templates of the loop's glue: the crash burst.</summary>
public sealed partial class GameContent
{
    private GameObject? crashEffect;

    /// <summary>The burst where the gun hits a standing block.</summary>
    public GameObject CrashEffect => crashEffect ??= Checked(Flow.CrashEffect.Build(), "the crash effect");
}
