namespace Beltfire.Game.Screens;

/// <summary>A screen without behaviour.</summary>
public sealed class MainMenuPanel : Panel
{
    public override void Initialize()
    {
    }
}
