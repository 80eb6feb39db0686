namespace Beltfire.Game.Flow;

/// <summary>The last line of a replay file: the frame the run stopped on and the state's hash there.</summary>
public sealed record ReplayEnd(int Frame, string Hash, bool Crashed);
