using System;
using System.IO;
using Engine;
using Engine.Hosting;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Rendering;
using Engine.Rendering.Raylib;
using Raylib_cs;
using Color = Engine.Maths.Color;
using Rect = Engine.Maths.Rect;
using RL = Raylib_cs.Raylib;

namespace Bench.Rendering;

/// <summary>
/// N sprites through the engine (sprite renderers sorted and drawn by the world pass, and bare quads through the
/// drawing interface) against N raw Raylib texture draws, all into a 1080 x 1920 frame buffer, each run waiting for
/// the GPU to finish. The raw baseline samples its texture with the engine's filter, so both pay for the same
/// sampling. Needs a display (run under xvfb-run). Target: the engine at most 1.2 times the raw cost.
/// </summary>
[MemoryDiagnoser]
public class SpriteDrawBench
{
    RaylibRenderBackend _backend = null!;
    RenderTexture2D _raw;
    Texture _texture = null!;
    Texture2D _rawTexture;
    Vector2[] _positions = [];
    CameraView _view;
    HeadlessHost _host = null!;
    Camera _camera = null!;
    string _folder = "";

    [Params(1000, 5000)]
    public int Sprites;

    /// <summary>Drawn size in pixels: at 2 the GPU cost is negligible and the engine's per-sprite CPU work shows.</summary>
    [Params(2, 64)]
    public int Size;

    [GlobalSetup]
    public void Setup()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(540, 960, "bench");
        _backend = new RaylibRenderBackend();
        _raw = RL.LoadRenderTexture(1080, 1920);
        _texture = new Texture(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                _texture.SetPixel(x, y, new Color(x / 63f, y / 63f, 0.5f, 1));
        _texture.Apply();
        Image image = RL.GenImageColor(64, 64, Raylib_cs.Color.Orange);
        _rawTexture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_rawTexture, _texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        var random = new Random(1);
        _positions = new Vector2[Sprites];
        for (int i = 0; i < Sprites; i++) _positions[i] = new Vector2(random.NextSingle() * 1080, random.NextSingle() * 1920);
        // The same sprites as scene objects with sprite renderers, drawn by the world pass through a camera.
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        Sprite sprite = Sprite.Create(_texture, new Rect(0, 0, 64, 64), Vector2.Zero, 64f / Size);
        Scenes.Register("Sprites", scene =>
        {
            SceneObject cameraObject = scene.Root("Camera");
            cameraObject.Transform.Position = new Vector3(540, 960, -10);
            _camera = cameraObject.AddComponent<Camera>();
            _camera.OrthographicSize = 960;
            _camera.Enabled = false; // drawn explicitly below
            for (int i = 0; i < _positions.Length; i++)
            {
                SceneObject o = scene.Root("Sprite");
                o.Transform.Position = new Vector3(_positions[i], 0);
                o.AddComponent<SpriteRenderer>().Sprite = sprite;
            }
        });
        _host.Boot("Sprites");
        RenderSystem.Attach(_backend);
        _view = new CameraView(new Vector3(540, 960, -10), Quaternion.Identity, true, 960, 60, 1080f / 1920f, 0.3f, 1000, new Rect(0, 0, 1080, 1920));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        RL.UnloadRenderTexture(_raw);
        RL.UnloadTexture(_rawTexture);
        _backend.Dispose();
        RL.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        RL.BeginTextureMode(_raw);
        RL.ClearBackground(Raylib_cs.Color.Black);
        var source = new Rectangle(0, 0, 64, 64);
        for (int i = 0; i < _positions.Length; i++)
        {
            Vector2 p = _positions[i];
            RL.DrawTexturePro(_rawTexture, source, new Rectangle(p.X, p.Y, Size, Size), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        RL.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Gpu.Finish();
    }

    [Benchmark]
    public void EngineSpriteRenderers()
    {
        DrawList.BeginFrame(1080, 1920);
        _camera.Render();
        DrawList.EndFrame();
        Gpu.Finish();
    }

    [Benchmark]
    public void EngineQuads()
    {
        DrawList.BeginFrame(1080, 1920);
        DrawList.BeginPass(new DrawPass { Viewport = _view.PixelRect, ViewProjection = _view.ViewProjection, ClearColor = Color.Black });
        for (int i = 0; i < _positions.Length; i++)
        {
            Vector2 p = _positions[i];
            DrawQuad q = DrawQuad.Axis(_texture, p.X, p.Y, p.X + Size, p.Y + Size, 0, Color.White);
            DrawList.Quad(q);
        }
        DrawList.EndPass();
        DrawList.EndFrame();
        Gpu.Finish();
    }
}
