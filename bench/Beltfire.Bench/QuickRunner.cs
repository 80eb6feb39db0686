using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Beltfire.Bench;

/// <summary>
/// A plain measured harness over the BenchmarkDotNet classes of an assembly: for every
/// <c>[Benchmark]</c> method that returns nothing and takes no arguments, runs the class's
/// <c>[GlobalSetup]</c>, warms up until the time per call stops falling, then times each call
/// (median, mean, 95th and 99th percentile, and the median of the thread's CPU time per call, which a
/// busy machine disturbs less) and counts the bytes allocated on this thread. Much
/// quicker than BenchmarkDotNet and good enough to see a regression or an allocation.
/// </summary>
/// <remarks>
/// A fixed short warm-up measured the runtime's tiers, not the code: one bench gave 0.197, 0.138,
/// 0.095 and 0.069 ms when repeated in one process. So calls go in rounds until three rounds in a row
/// are no faster than the best before them and the runtime has compiled nothing new for two seconds
/// (or a time limit passes).
/// </remarks>
public static class QuickRunner
{
    public static int Run(Assembly assembly, string? filter, int iterations, TextWriter output, AllocationSampler? sampler = null)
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
                foreach (var (label, apply) in ParamsOf(type))
                {
                    Measure(type, method, label, apply, iterations, output, sampler);
                    ran++;
                }
            }
        }
        if (ran == 0) output.WriteLine("No benchmark matched.");
        return ran == 0 ? 1 : 0;
    }

    /// <summary>A class's <c>[Params]</c> field or property, one run per value (a class without one runs once).</summary>
    private static IEnumerable<(string label, Action<object> apply)> ParamsOf(Type type)
    {
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member.GetCustomAttribute<ParamsAttribute>() is not { } values) continue;
            foreach (var value in values.Values)
            {
                Action<object> apply = member switch
                {
                    FieldInfo f => o => f.SetValue(o, value),
                    PropertyInfo p => o => p.SetValue(o, value),
                    _ => _ => { }
                    ,
                };
                yield return ($"({value})", apply);
            }
            yield break;
        }
        yield return ("", _ => { });
    }

    private static void Measure(Type type, MethodInfo method, string label, Action<object> apply, int iterations, TextWriter output, AllocationSampler? sampler)
    {
        object instance = Activator.CreateInstance(type)!;
        apply(instance);
        Invoke<GlobalSetupAttribute>(type, instance);
        try
        {
            var call = method.CreateDelegate<Action>(instance);
            var filter = instance as ISampleFilter;
            int warmup = WarmUp(call, filter, Math.Max(20, iterations / 20));

            var samples = new double[iterations];
            var cpu = new double[iterations];
            int kept = 0, calls = 0;
            long allocated = 0;
            int gcBefore = GC.CollectionCount(0);
            sampler?.Start();
            // a filtered bench may need more calls than it keeps; it gives up after ten times as many
            while (kept < iterations && calls < iterations * 10)
            {
                calls++;
                if (filter is { NextCallCounts: false })
                {
                    sampler?.BeginSkip();
                    call();
                    sampler?.EndSkip();
                    continue;
                }
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                double cpuStart = ThreadClock.NowMs();
                long start = Stopwatch.GetTimestamp();
                call();
                samples[kept] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                cpu[kept++] = ThreadClock.NowMs() - cpuStart;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            }
            int collections = GC.CollectionCount(0) - gcBefore;
            sampler?.Stop();
            if (kept == 0)
            {
                output.WriteLine($"{type.Name}.{method.Name}{label}: no call counted in {calls} calls");
                return;
            }
            Array.Sort(samples, 0, kept);
            Array.Sort(cpu, 0, kept);
            var counted = samples.AsSpan(0, kept);
            string cpuText = ThreadClock.Available ? $", cpu median {cpu[kept / 2]:0.000} ms, cpu p99 {cpu[(int)(kept * 0.99)]:0.000} ms" : "";
            string callsText = kept == calls ? $"{kept} calls" : $"{kept} of {calls} calls counted";
            output.WriteLine(
                $"{type.Name}.{method.Name}{label}: median {counted[kept / 2]:0.000} ms, mean {Mean(counted):0.000} ms, " +
                $"p95 {counted[(int)(kept * 0.95)]:0.000} ms, p99 {counted[(int)(kept * 0.99)]:0.000} ms, min {counted[0]:0.000} ms{cpuText}, " +
                $"allocated {(double)allocated / kept:0.#} B/call, gen0 collections {collections} ({callsText}, warm-up {warmup} calls)");
            sampler?.Report(output);
        }
        finally
        {
            Invoke<GlobalCleanupAttribute>(type, instance);
        }
    }

    private const int StableRounds = 3;
    private static readonly TimeSpan WarmUpLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan JitQuiet = TimeSpan.FromSeconds(2);

    /// <summary>Calls in rounds of <paramref name="round"/> until the median of a round has not beaten the best one for <see cref="StableRounds"/> rounds; the number of calls made.</summary>
    private static int WarmUp(Action call, ISampleFilter? filter, int round)
    {
        var times = new double[round];
        double best = double.MaxValue;
        int calm = 0, calls = 0;
        var started = Stopwatch.StartNew();
        var jit = new JitWatch();
        // the runtime's tiers compile in the background, seconds apart
        while (calm < StableRounds || !jit.QuietFor(JitQuiet))
        {
            int n = 0;
            for (int tries = 0; n < round && tries < round * 10; tries++)
            {
                calls++;
                if (filter is { NextCallCounts: false })
                {
                    call();
                    continue;
                }
                long start = Stopwatch.GetTimestamp();
                call();
                times[n++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            if (n == 0) break;
            Array.Sort(times, 0, n);
            double median = times[n / 2];
            // within 2 % of the best counts as no faster: the rest is noise
            if (median < best * 0.98) calm = 0;
            else calm++;
            best = Math.Min(best, median);
            if (started.Elapsed > WarmUpLimit) break;
        }
        return calls;
    }

    private static double Mean(ReadOnlySpan<double> values)
    {
        double sum = 0;
        foreach (double v in values) sum += v;
        return sum / values.Length;
    }

    private static void Invoke<TAttribute>(Type type, object instance) where TAttribute : Attribute
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.GetCustomAttribute<TAttribute>() is not null) m.Invoke(instance, null);
        }
    }
}
