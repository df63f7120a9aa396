using BenchmarkDotNet.Attributes;
using Engine.Content;
using Plovik;
using Quorvane;

namespace Bench.Game;

/// <summary>
/// The height read-out of the main scene getting new digits, then the frame that draws them: the localised term
/// with its argument, the label's text and its layout. Against the same frame with the text left as it is.
/// </summary>
[MemoryDiagnoser]
public class HeightReadoutBench
{
    MainSceneRig _rig = null!;
    LocalizeAdapter _label = null!;
    readonly LocalizeParameter[] _a = { new("12.34") };
    readonly LocalizeParameter[] _b = { new("12.35") };
    bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MainSceneRig(0, watering: false);
        _label = Scenes.FindFirst<BirdHeightTracker>()?.heightText ?? throw new System.InvalidOperationException("no height read-out");
        for (int i = 0; i < 10; i++) NewDigits();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark(Baseline = true)]
    public void SameText() => _rig.Step();

    [Benchmark]
    public void NewDigits()
    {
        _flip = !_flip;
        _label.SetTermFormat(TermCategory.Default, BirdHeightTracker.TEXT_HEIGHT, _flip ? _a : _b);
        _rig.Step();
    }
}
