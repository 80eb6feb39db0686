namespace Beltfire.Desktop.Tests;

/// <summary>A table of window cases: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (VirtualDisplay.SkipReason is { } reason) Skip = reason;
    }
}
