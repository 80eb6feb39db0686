using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>A scene component with no behaviour in play.</summary>
public sealed class SpriteManager : Behaviour
{
}
