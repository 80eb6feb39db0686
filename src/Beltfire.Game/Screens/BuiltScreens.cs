using Beltfire.Engine.Scene;

namespace Beltfire.Game.Screens;

/// <summary>What <see cref="ScreensBuilder.Build"/> made: the screens' canvas, and the panel manager, to whose list later builders may append panels before it wakes.</summary>
public sealed record BuiltScreens(GameObject Canvas, PanelManager PanelManager);
