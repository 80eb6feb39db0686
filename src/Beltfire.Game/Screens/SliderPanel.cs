namespace Beltfire.Game.Screens;

/// <summary>Side panel carrying the belt-count slider as its first object.</summary>
public sealed class SliderPanel : AdditionalPanel
{
}
