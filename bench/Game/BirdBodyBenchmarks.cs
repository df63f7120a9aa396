using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Text;
using Plovik;
using Plovik.Content;

namespace Bench.Game;

/// <summary>A headless host for the bird's body benchmarks: a fresh data folder and an empty scene.</summary>
sealed class BodyRig : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public BodyRig()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        if (!Scenes.IsRegistered("BodyBench")) Scenes.Register("BodyBench", _ => { });
        _host.Boot("BodyBench");
    }

    public void Step() => _host.Step(1f / 60f);

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// One frame of 200 GIF players on one shared 12-frame asset at the default 12 frames per second grid: most frames
/// only compare deadlines, every fifth swaps 200 sprites.
/// </summary>
[MemoryDiagnoser]
public class GifPlayersFrameBench
{
    BodyRig _rig = null!;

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
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Gif" + i);
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<PlovikGifRenderer>().SetGif(asset);
        }
        for (int i = 0; i < 120; i++) _rig.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => _rig.Step();
}

/// <summary>One frame of 50 blossom stems whose blossoms did not move: each checks its blossom and rebuilds nothing.</summary>
[MemoryDiagnoser]
public class StillStemsFrameBench
{
    BodyRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new BodyRig();
        var profile = new SplineShapeProfile();
        var range = new SplineAngleRange();
        range.Sprites.Add(Sprite.Create(new Texture(64, 64), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f));
        profile.AngleRanges.Add(range);
        Assets.Register(BirdTemplates.BranchProfile, profile);
        for (int i = 0; i < 50; i++)
        {
            BirdTemplates.BuildBlossomOnStem(new SceneObject("Blossom" + i), Vector3.Zero, height: i * 0.5f, offNeck: i % 2 == 0 ? 2f : -2f);
        }
        for (int i = 0; i < 120; i++) _rig.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void CheckStillStems() => _rig.Step();
}
