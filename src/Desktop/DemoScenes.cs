using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Desktop;

/// <summary>
/// Scenes the executable can run before (or besides) the game's own: the empty launch scene, the rendering
/// gallery (<c>--scene Gallery</c>) and the probe the window smoke test reads back (<c>--scene WindowProbe</c>).
/// Their pictures are generated here, so nothing depends on authored art.
/// </summary>
public static class DemoScenes
{
    public const string Launch = "Launch";
    public const string Gallery = "Gallery";
    public const string WindowProbe = "WindowProbe";

    /// <summary>The probe also writes its second frame, captured from inside that frame, to this file of the data
    /// folder: without <c>--screenshot</c> a small window draws the picture straight into itself, and this reads it
    /// back from there.</summary>
    public const string ProbeInFrameCapture = "probe-in-frame.png";

    /// <summary>Background of the launch scene (the smoke test expects it).</summary>
    public static readonly Color LaunchColor = new(0.98f, 0.92f, 0.80f, 1f);

    public static void Register()
    {
        if (!Scenes.IsRegistered(Launch)) Scenes.Register(Launch, BuildLaunch);
        if (!Scenes.IsRegistered(Gallery)) Scenes.Register(Gallery, BuildGallery);
        if (!Scenes.IsRegistered(WindowProbe)) Scenes.Register(WindowProbe, BuildProbe);
        UiGalleryScene.Register();
    }

    static Camera AddCamera(SceneBuilder scene, Color background)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f; // 100 screen pixels per unit on the 1080 x 1920 screen
        camera.BackgroundColor = background;
        return camera;
    }

    static void BuildLaunch(SceneBuilder scene) => AddCamera(scene, LaunchColor);

    /// <summary>Blue background, a red square over the whole top-left quarter of the screen (a read-back that is
    /// flipped or mirrored shows red elsewhere), and over the bottom-right quarter the picture of a transparent
    /// render target holding a half-transparent red square: drawn over the blue it must come out half red, half
    /// blue (alpha written once into the target, its premultiplied colour drawn with premultiplied blending).</summary>
    static void BuildProbe(SceneBuilder scene)
    {
        Camera main = AddCamera(scene, new Color(0, 0, 1, 1));
        main.Owner.AddComponent<InFrameCapture>();
        main.CullingMask = ~(1u << 8);
        Texture white = Solid(8, 8, new Color(1, 1, 1, 1));

        SceneObject red = scene.Root("Red quarter");
        red.Transform.Position = new Vector3(-2.7f, 4.8f, 0);
        SpriteRenderer sprite = red.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(white, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8f);
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = new Vector2(5.4f, 9.6f);
        sprite.Color = new Color(1, 0, 0, 1);

        var target = new RenderTarget(64, 64) { Name = "Probe target" };
        SceneObject offscreen = scene.Root("Target camera");
        offscreen.Transform.Position = new Vector3(100, 0, -10);
        Camera targetCamera = offscreen.AddComponent<Camera>();
        targetCamera.OrthographicSize = 1;
        targetCamera.TargetTexture = target;
        targetCamera.BackgroundColor = Color.Clear;
        targetCamera.CullingMask = 1u << 8;
        SceneObject halfRed = scene.Root("Half red");
        halfRed.Layer = 8;
        halfRed.Transform.Position = new Vector3(100, 0, 0);
        SpriteRenderer half = halfRed.AddComponent<SpriteRenderer>();
        half.Sprite = Sprite.Create(white, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 2f); // 4 x 4 units: covers the view
        half.Color = new Color(1, 0, 0, 0.5f);

        SceneObject shown = scene.Root("Target picture");
        shown.Transform.Position = new Vector3(2.7f, -4.8f, 0);
        SpriteRenderer picture = shown.AddComponent<SpriteRenderer>();
        picture.Sprite = Sprite.Create(target.Texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f);
        picture.DrawMode = SpriteDrawMode.Sliced;
        picture.Size = new Vector2(5.4f, 9.6f);
    }

    /// <summary>Asks for a capture of the screen during the second frame (served at that frame's end).</summary>
    sealed class InFrameCapture : Component
    {
        int _frames;

        protected override void OnUpdate()
        {
            if (++_frames == 2) ScreenCapture.CaptureToFile(ProbeInFrameCapture);
        }
    }

    static void BuildGallery(SceneBuilder scene)
    {
        SortingLayers.Add("Back");
        SortingLayers.Add("Front");
        AddCamera(scene, new Color(0.95f, 0.91f, 0.84f, 1));

        // Sprites in sorting order: created front-to-back, drawn back-to-front by layer and order.
        Texture disc = Disc(64);
        (string Name, string Layer, int Order, Color Color, float X)[] sprites =
        {
            ("Front disc", "Front", 0, new Color(0.93f, 0.42f, 0.35f, 1), 1.2f),
            ("Back disc, order 5", "Back", 5, new Color(0.36f, 0.62f, 0.85f, 1), 0.0f),
            ("Back disc, order 1", "Back", 1, new Color(0.46f, 0.75f, 0.45f, 1), -1.2f),
        };
        foreach (var s in sprites)
        {
            SceneObject o = scene.Root(s.Name);
            o.Transform.Position = new Vector3(s.X - 1.5f, 6.2f - s.X * 0.4f, 0);
            o.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite.Create(disc, 64);
            r.Color = s.Color;
            r.SortingLayerName = s.Layer;
            r.SortingOrder = s.Order;
        }

        // A curved neck of edge sprites, widening towards its head.
        SceneObject neck = scene.Root("Neck");
        neck.Transform.Position = new Vector3(-2.5f, -7.5f, 0);
        SplineShape shape = neck.AddComponent<SplineShape>();
        var profile = new SplineShapeProfile();
        var range = new SplineAngleRange { Start = 0, End = 360 };
        range.Sprites.Add(Sprite.Create(EdgeStrip(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 100f));
        profile.AngleRanges.Add(range);
        shape.Profile = profile;
        Vector2[] path = { new(0, 0), new(2.5f, 2.2f), new(0.5f, 5.0f), new(3.5f, 7.5f), new(5.5f, 8.5f) };
        for (int i = 0; i < path.Length; i++)
        {
            shape.InsertPoint(i, path[i]);
            shape.SetTangentMode(i, SplineTangentMode.Continuous);
            Vector2 prev = path[Math.Max(0, i - 1)], next = path[Math.Min(path.Length - 1, i + 1)];
            Vector2 tangent = (next - prev) * 0.3f;
            shape.SetLeftTangent(i, -tangent);
            shape.SetRightTangent(i, tangent);
            shape.SetHeight(i, 2.2f + i * 0.6f);
        }
        neck.AddComponent<SplineShapeRenderer>().SortingOrder = 1;

        // World text.
        SceneObject title = scene.Root("Title");
        title.Transform.Position = new Vector3(0, 8.4f, 0);
        WorldText text = title.AddComponent<WorldText>();
        text.Text = "Plovik gallery";
        text.FontSize = 90;
        text.Color = new Color(0.25f, 0.2f, 0.3f, 1);
        SceneObject caption = scene.Root("Caption");
        caption.Transform.Position = new Vector3(0, -9.0f, 0);
        WorldText small = caption.AddComponent<WorldText>();
        small.Text = "sprites by layer and order, a spline neck, <b>text</b>, particles";
        small.FontSize = 34;
        small.Alignment = TextAnchor.LowerCenter;
        small.Color = new Color(0.3f, 0.3f, 0.35f, 1);

        // A line strip and a particle burst.
        SceneObject zigzag = scene.Root("Line");
        LineStrip line = zigzag.AddComponent<LineStrip>();
        for (int i = 0; i < 7; i++) line.Positions.Add(new Vector3(-4.8f + i * 0.5f, 1.6f + (i % 2) * 0.5f, 0));
        line.StartWidth = 0.12f;
        line.EndWidth = 0.3f;
        line.StartColor = new Color(0.5f, 0.3f, 0.7f, 1);
        line.EndColor = new Color(0.9f, 0.5f, 0.2f, 1);

        SceneObject burst = scene.Root("Burst");
        burst.Transform.Position = new Vector3(2.6f, 1.0f, 0);
        ParticleEmitter emitter = burst.AddComponent<ParticleEmitter>();
        emitter.Sprite = Sprite.Create(disc, 64);
        emitter.Looping = false;
        emitter.Duration = 1f;
        emitter.RateOverTime = 0;
        emitter.Bursts.Add(new ParticleBurst(0, 60));
        emitter.Shape = ParticleShape.Circle;
        emitter.Radius = 0.2f;
        emitter.StartSpeed = new ParticleValue(1.5f, 3.5f);
        emitter.StartLifetime = new ParticleValue(1.5f, 2.5f);
        emitter.StartSize = new ParticleValue(0.15f, 0.4f);
        emitter.StartColor = new ParticleColor(new Color(1, 0.8f, 0.2f, 1), new Color(1, 0.4f, 0.6f, 1));
        emitter.GravityModifier = 0.3f;
        emitter.SortingOrder = 10;
        burst.AddComponent<WarmUp>();
    }

    /// <summary>Runs the gallery's burst ahead, so a screenshot of the third frame shows it spread out.</summary>
    sealed class WarmUp : Component
    {
        protected override void OnStart() => GetComponent<ParticleEmitter>()?.Simulate(0.45f);
    }

    static Texture Solid(int w, int h, Color color)
    {
        var t = new Texture(w, h) { Name = "solid" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, color);
        t.Apply();
        return t;
    }

    /// <summary>A white disc with a soft darker rim (tinted per renderer).</summary>
    static Texture Disc(int size)
    {
        var t = new Texture(size, size) { Name = "disc" };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float alpha = Math.Clamp((1f - d) * r, 0, 1);
                float shade = d > 0.82f ? 0.7f : 1f;
                t.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>An edge strip: outlined top and bottom, feather stripes along it so the tiling shows.</summary>
    static Texture EdgeStrip(int w, int h)
    {
        var t = new Texture(w, h) { Name = "edge" };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool rim = y < 3 || y >= h - 3;
                bool stripe = (x + y / 2) % 16 < 3;
                Color c = rim ? new Color(0.35f, 0.25f, 0.2f, 1)
                    : stripe ? new Color(0.85f, 0.8f, 0.75f, 1)
                    : y >= h / 2 ? new Color(1f, 0.98f, 0.95f, 1) : new Color(0.93f, 0.9f, 0.86f, 1);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
