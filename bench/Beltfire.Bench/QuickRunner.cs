using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// A plain measured harness over the BenchmarkDotNet classes of an assembly: for every
/// <c>[Benchmark]</c> method that returns nothing and takes no arguments, runs the class's
/// <c>[GlobalSetup]</c>, warms up, then times each call (median, mean, 95th percentile) and counts the bytes allocated on this
/// thread. Much quicker than BenchmarkDotNet and good enough to see a regression or an allocation.
/// </summary>
public static class QuickRunner
{
    public static int Run(Assembly assembly, string? filter, int iterations, TextWriter output)
    {
        int ran = 0;
        foreach (var type in assembly.GetTypes().OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null)
                .Where(m => filter is null || $"{type.Name}.{m.Name}".Contains(filter, StringComparison.OrdinalIgnoreCase))
                .ToList();
            if (methods.Count == 0 || type.IsAbstract) continue;
            foreach (var method in methods)
            {
                if (method.ReturnType != typeof(void) || method.GetParameters().Length > 0)
                {
                    output.WriteLine($"{type.Name}.{method.Name}: skipped (quick mode runs void methods without arguments)");
                    continue;
                }
                Measure(type, method, iterations, output);
                ran++;
            }
        }
        if (ran == 0) output.WriteLine("No benchmark matched.");
        return ran == 0 ? 1 : 0;
    }

    private static void Measure(Type type, MethodInfo method, int iterations, TextWriter output)
    {
        object instance = Activator.CreateInstance(type)!;
        Invoke<GlobalSetupAttribute>(type, instance);
        try
        {
            var call = method.CreateDelegate<Action>(instance);
            int warmup = Math.Max(50, iterations / 4);
            for (int i = 0; i < warmup; i++) call();

            var samples = new double[iterations];
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            for (int i = 0; i < iterations; i++)
            {
                long start = Stopwatch.GetTimestamp();
                call();
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            int collections = GC.CollectionCount(0) - gcBefore;
            Array.Sort(samples);
            output.WriteLine(
                $"{type.Name}.{method.Name}: median {samples[iterations / 2]:0.000} ms, mean {samples.Average():0.000} ms, " +
                $"p95 {samples[(int)(iterations * 0.95)]:0.000} ms, min {samples[0]:0.000} ms, " +
                $"allocated {(double)allocated / iterations:0.#} B/call, gen0 collections {collections} ({iterations} calls)");
        }
        finally
        {
            Invoke<GlobalCleanupAttribute>(type, instance);
        }
    }

    private static void Invoke<TAttribute>(Type type, object instance) where TAttribute : Attribute
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.GetCustomAttribute<TAttribute>() is not null) m.Invoke(instance, null);
        }
    }
}
