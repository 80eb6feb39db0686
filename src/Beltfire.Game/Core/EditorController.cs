using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>An authoring-time component with no behaviour in play.</summary>
public sealed class EditorController : Behaviour
{
}
