namespace Beltfire.Desktop.Tests;

/// <summary>Reading a thread's CPU time from its /proc stat line, whose name may hold spaces and brackets.</summary>
public sealed class ThreadCpuTests
{
    [Theory]
    [InlineData("4242 (llvmpipe-3) S 1 4242 4242 0 -1 4194368 10 0 0 0 150 25 0 0 20 0 16 0 100 0 0", 1750.0)]
    [InlineData("17 (.NET TP Worker) R 1 17 17 0 -1 0 0 0 0 0 3 4 0 0 20 0 1 0 5 0 0", 70.0)]
    [InlineData("9 (odd) name)) S 1 9 9 0 -1 0 0 0 0 0 0 1 0 0 20 0 1 0 5 0 0", 10.0)]
    public void User_and_system_ticks_add_up_to_milliseconds(string stat, double ms)
    {
        Assert.Equal(ms, ThreadCpu.Ms(stat));
    }
}
