namespace Beltfire.Engine.Time;

/// <summary>Yielded by a routine to wait a number of seconds of game time (scaled; halts at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public readonly float seconds;
}

/// <summary>Yielded by a routine to wait a number of seconds of real time (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    public readonly float seconds;
}

/// <summary>Yielded by a routine to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public readonly Func<bool> condition;
}

/// <summary>Yielded by a routine to wait while the condition holds (checked once per frame).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public readonly Func<bool> condition;
}
