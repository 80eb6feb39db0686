namespace Beltfire.Desktop.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.SkipReason is { } reason) Skip = reason;
    }
}
