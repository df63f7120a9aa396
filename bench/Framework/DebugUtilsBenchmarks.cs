/*
 * Both benchmarks log while Log.Enabled is false, once with a constant text and once with an
 * object that is costly to turn into text.
 */
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Quorvane;

namespace Bench.Framework;

/// <summary>The logging front with the engine log switched off: nothing may be built.</summary>
[MemoryDiagnoser]
public class DebugUtilsBenchmarks
{
    readonly object _message = new ExpensiveMessage();

    [GlobalSetup]
    public void Setup() => Log.Enabled = false;

    [GlobalCleanup]
    public void Cleanup() => Log.Enabled = true;

    [Benchmark]
    public void QuorvLogOff() => DebugUtils.QuorvLog(typeof(DebugUtilsBenchmarks), DebugUtils.LogType.Log, "loaded the table");

    [Benchmark]
    public void QuorvLogOffWithObject() => DebugUtils.QuorvLog(typeof(DebugUtilsBenchmarks), DebugUtils.LogType.Warning, _message);

    sealed class ExpensiveMessage
    {
        /// <summary>
        /// Builds about 2 KB per call, so formatting the message while the log is off would show up
        /// in the allocation figures.
        /// </summary>
        public override string ToString() => new string('x', 1_000);
    }
}
