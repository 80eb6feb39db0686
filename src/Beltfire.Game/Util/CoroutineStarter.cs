using Beltfire.Engine.Scene;

namespace Beltfire.Game.Util;

/// <summary>Owner of the helper library's carrying routines; they run on it and end with it.</summary>
public sealed class CoroutineStarter : Behaviour
{
}
