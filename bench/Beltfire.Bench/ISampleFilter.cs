namespace Beltfire.Bench;

/// <summary>
/// A benchmark whose calls do not all measure the thing it is about (a Plinko bench that must start
/// a new drop once the board has emptied): the quick harness still makes a call for which
/// <see cref="NextCallCounts"/> is false, but leaves its time and its allocations out.
/// </summary>
public interface ISampleFilter
{
    bool NextCallCounts { get; }
}
