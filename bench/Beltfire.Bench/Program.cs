using System.Reflection;
using BenchmarkDotNet.Running;

namespace Beltfire.Bench;

/// <summary>
/// Runs the benchmarks of this assembly. Without <c>--quick</c> everything goes to BenchmarkDotNet
/// (<c>--filter *Frame*</c>, <c>--list flat</c>…). With <c>--quick</c> a plain harness runs the same
/// benchmark classes in this process and prints the median time and the bytes allocated per call:
/// <c>dotnet run -c Release --project bench/Beltfire.Bench -- --quick [--filter text] [--iterations n] [--alloc-types]</c>
/// (the last names the types that the measured calls allocate, from the runtime's samples).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--quick") < 0)
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return 0;
        }
        string? filter = ValueOf(args, "--filter")?.Trim('*');
        int iterations = int.TryParse(ValueOf(args, "--iterations"), out int n) && n > 0 ? n : 2000;
        using var sampler = Array.IndexOf(args, "--alloc-types") >= 0 ? new AllocationSampler() : null;
        return QuickRunner.Run(Assembly.GetExecutingAssembly(), filter, iterations, Console.Out, sampler);
    }

    private static string? ValueOf(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
