using Beltfire.Engine.Scene;

namespace Beltfire.Game.UI;

/// <summary>Fits its UI rectangle into the screen's safe area once, when created.</summary>
public sealed class SafeAreaFitter : Behaviour
{
    protected override void Awake() => throw new NotImplementedException("safe area");
}
