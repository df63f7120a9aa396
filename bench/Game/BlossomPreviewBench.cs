using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Plovik;
using Plovik.Content;

namespace Bench.Game;

/// <summary>
/// Blossom previews on a headless host with the game's content: <see cref="FromMemory"/> serves a cached preview
/// (the catalogue's icon path for a blossom without one), <see cref="RenderAndWrite"/> renders the vine's template
/// and writes its PNG (with the frame that tears the rig down), <see cref="ReadFromFile"/> decodes a cached file into a sprite.
/// </summary>
[MemoryDiagnoser]
public class BlossomPreviewBench
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
    HeadlessHost _host = null!;
    const int VineId = 4;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder, RunStartupHooks = true });
        GameContent.Register();
        _host.Boot(MainGameScene.Name);
        for (int i = 0; i < 10; i++) _host.Step(1f / 60f);
        if (BlossomPreviewManager.GetPreview(VineId) == null) throw new InvalidOperationException("the vine has no preview");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public Sprite? FromMemory() => BlossomPreviewManager.GetPreview(VineId);

    [Benchmark]
    public Sprite RenderAndWrite()
    {
        Sprite sprite = BlossomPreviewManager.GeneratePreview(VineId);
        BlossomPreviewManager.SetPreview(VineId, sprite);
        // The disposed rig is torn down at the end of a frame.
        _host.Step(1f / 60f);
        return sprite;
    }

    [Benchmark]
    public bool ReadFromFile()
    {
        bool read = BlossomPreviewManager.TryLoadPreviewFromDisk(VineId, out Sprite? sprite);
        Quorvane.TemplateToImage.DestroySprite(sprite);
        return read;
    }
}
