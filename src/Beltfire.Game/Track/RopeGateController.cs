using Beltfire.Engine.Scene;

namespace Beltfire.Game.Track;

/// <summary>Kept on some gate objects; no fields, no behaviour.</summary>
public sealed class RopeGateController : Behaviour
{
}
