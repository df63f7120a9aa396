using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Maths;
using Engine.Rendering;
using Engine.Text;
using Plovik;
using Quorvane.Audio;

namespace Bench.Game;

/// <summary>
/// One headless frame of 500 GIF players on one shared 12-frame asset at the default 12 frames per second grid: on
/// most frames each player compares its deadline with the clock, on every fifth it swaps one sprite.
/// </summary>
[MemoryDiagnoser]
public class ManyGifPlayersFrameBench
{
    BodyRig _rig = null!;

    [Params(500)]
    public int Players;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new BodyRig();
        var frames = new List<Texture>();
        var delays = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            var t = new Texture(32, 32);
            t.Fill(new Color(i / 12f, 0.5f, 0.5f, 1f));
            frames.Add(t);
            delays.Add(8);
        }
        GifAsset asset = GifAsset.CreateGifAsset(GifEncoder.Encode(frames, delays), FilterMode.Point, WrapMode.Clamp, null, 12, new[] { 32, 32 });
        for (int i = 0; i < Players; i++)
        {
            var o = new SceneObject("Gif" + i);
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<PlovikGifRenderer>().SetGif(asset);
        }
        for (int i = 0; i < 120; i++) _rig.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>Five frames: one grid point's sprite swaps and four frames of deadline checks.</summary>
    [Benchmark(OperationsPerInvoke = 5)]
    public void AdvanceFrames()
    {
        for (int i = 0; i < 5; i++) _rig.Step();
    }
}

/// <summary>
/// A warm play of a sound bank: the pooled source is taken, set and handed back when its 30 ms clip ends (three
/// frames later). The second benchmark is the same frames without a play, so the difference is the play's own cost.
/// </summary>
[MemoryDiagnoser]
public class QuorvAudioPlayBench
{
    BodyRig _rig = null!;
    AudioBank _bank = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new BodyRig();
        var group = new AudioGroup { Name = "SFX" };
        _bank = new AudioBank
        {
            Name = "Click",
            _bankClips = new[] { new AudioBank.BankClip { clip = AudioClip.CreateTone("click", 900f, 0.03f) } },
            _defaultGroup = new AudioGroupReference { directRef = group },
        };
        new SceneObject("QuorvAudio").AddComponent<QuorvAudio>();
        for (int i = 0; i < 10; i++)
        {
            PlayAndSettle();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void PlayAndSettle()
    {
        QuorvAudio.Play(_bank);
        for (int i = 0; i < 4; i++) _rig.Step();
    }

    [Benchmark(Baseline = true)]
    public void FramesOnly()
    {
        for (int i = 0; i < 4; i++) _rig.Step();
    }
}
