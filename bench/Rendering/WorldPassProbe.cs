using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Bench.Rendering;

/// <summary>
/// The world pass alone (headless, nothing drawn): <c>Camera.Render()</c> over 5000 sprites, each frame timed, on a
/// warm cache and, in turn, after 32 MB were written (as the window's GPU driver does between two frames, so every
/// renderer and transform comes back from memory). Prints the 10th percentile and the median in ns per sprite of
/// both. With a second argument of 0 (warm only) or 1 (after the write only) it just runs, for a profiler.
/// <code>dotnet run -c Release --project bench -- world-pass-probe [frames [mode]]</code>
/// </summary>
static class WorldPassProbe
{
    const int Sprites = 5000;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        int mode = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2;
        string folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
        {
            var texture = new Texture(64, 64);
            Sprite sprite = Sprite.Create(texture, new Rect(0, 0, 64, 64), Vector2.Zero, 32f);
            Camera camera = null!;
            var random = new Random(1);
            Scenes.Register("WorldPassProbe", scene =>
            {
                SceneObject cameraObject = scene.Root("Camera");
                cameraObject.Transform.Position = new Vector3(540, 960, -10);
                camera = cameraObject.AddComponent<Camera>();
                camera.OrthographicSize = 960;
                camera.Enabled = false; // drawn explicitly below
                for (int i = 0; i < Sprites; i++)
                {
                    SceneObject o = scene.Root("Sprite");
                    o.Transform.Position = new Vector3(random.NextSingle() * 1080, random.NextSingle() * 1920, 0);
                    o.AddComponent<SpriteRenderer>().Sprite = sprite;
                }
            });
            host.Boot("WorldPassProbe");
            byte[] scrub = new byte[32 << 20];
            var warm = new List<double>();
            var cold = new List<double>();
            for (int frame = 0; frame < frames; frame++)
            {
                bool scrubbed = mode == 1 || (mode == 2 && (frame & 1) == 1);
                if (scrubbed) Array.Fill(scrub, (byte)frame);
                long t0 = Stopwatch.GetTimestamp();
                DrawList.BeginFrame(1080, 1920);
                camera.Render();
                DrawList.EndFrame();
                double ns = Stopwatch.GetElapsedTime(t0).TotalMicroseconds * 1000 / Sprites;
                if (frame >= frames / 6) (scrubbed ? cold : warm).Add(ns);
            }
            if (mode == 2)
            {
                warm.Sort();
                cold.Sort();
                Console.WriteLine($"warm cache: p10 {warm[warm.Count / 10]:F0}, median {warm[warm.Count / 2]:F0} ns/sprite; "
                    + $"after 32 MB written: p10 {cold[cold.Count / 10]:F0}, median {cold[cold.Count / 2]:F0} ns/sprite");
            }
        }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return 0;
    }
}
