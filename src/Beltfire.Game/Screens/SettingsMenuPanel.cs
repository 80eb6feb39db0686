namespace Beltfire.Game.Screens;

/// <summary>A screen without behaviour.</summary>
public sealed class SettingsMenuPanel : Panel
{
    public override void Initialize()
    {
    }
}
