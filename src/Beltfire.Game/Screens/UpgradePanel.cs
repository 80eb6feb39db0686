using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;

namespace Beltfire.Game.Screens;

/// <summary>Side panel holding the upgrade buttons' colours and background sprites.</summary>
public sealed class UpgradePanel : AdditionalPanel
{
    public Color disabledColor;
    public Color enabledColor;

    /// <summary>Button backgrounds by an upgrade's base colour.</summary>
    public List<Sprite> baseColors = new();
}
