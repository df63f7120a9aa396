using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.UI;

namespace Bench.UI;

/// <summary>
/// A HUD-sized UI tree of about 500 elements (100 rows of a row, an icon, a label, a button and its caption in a
/// column under a scaled canvas): the layout phase of an unchanged tree (dirty flags: should cost next to nothing),
/// a full relayout of the column, one pointer raycast through the tree, drawing the canvas, and a whole idle frame.
/// </summary>
[MemoryDiagnoser]
public class UiTreeBench
{
    const int Rows = 100;

    HeadlessHost? _host;
    string _folder = "";
    UiRect _column = null!;
    Vector2 _point;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        Scenes.Register("Bench", scene => _column = BuildHud(scene));
        _host.Boot("Bench");
        _host.StepFrames(3);
        // A point over the last row's button: the raycast walks most of the tree before it finds it.
        var corners = new Vector3[4];
        ((UiRect)_column.GetChild(0).GetChild(2)).GetWorldCorners(corners);
        _point = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    static UiRect BuildHud(SceneBuilder scene)
    {
        var font = Font.CreateFixed("Bench", 500);
        var root = scene.UiRoot("HUD");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScale>().Mode = CanvasScaleMode.ScaleWithScreenSize;
        root.AddComponent<UiRaycaster>();
        var column = Rect(root.Transform, "column", Vector2.Zero, Vector2.One, Vector2.Zero);
        var group = column.Owner.AddComponent<UiVerticalLayout>();
        group.ChildForceExpandHeight = false;
        group.Spacing = 1;
        for (int i = 0; i < Rows; i++)
        {
            var row = Rect(column, "row", Vector2.Zero, Vector2.Zero, new Vector2(100, 18));
            row.Owner.AddComponent<UiLayoutElement>().PreferredHeight = 18;
            row.Owner.AddComponent<UiHorizontalLayout>();
            Rect(row, "icon", Vector2.Zero, Vector2.Zero, new Vector2(18, 18)).Owner.AddComponent<UiImage>();
            var label = Rect(row, "text", Vector2.Zero, Vector2.Zero, new Vector2(200, 18)).Owner.AddComponent<UiLabel>();
            label.Font = font;
            label.FontSize = 14;
            label.Text = "<b>Row</b> " + i;
            var button = Rect(row, "button", Vector2.Zero, Vector2.Zero, new Vector2(60, 18));
            button.Owner.AddComponent<UiImage>().Color = new Color(0.9f, 0.5f, 0.2f, 1);
            button.Owner.AddComponent<UiButton>();
            var caption = Rect(button, "caption", Vector2.Zero, Vector2.One, Vector2.Zero).Owner.AddComponent<UiLabel>();
            caption.Font = font;
            caption.Text = "Go";
        }
        return column;
    }

    static UiRect Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        var rect = (UiRect)new SceneObject(name, parent).Transform;
        rect.SetAnchors(anchorMin, anchorMax);
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    [Benchmark]
    public int IdleLayoutPhase()
    {
        UiSystem.LayoutPhase();
        return UiLayout.DirtyCount;
    }

    [Benchmark]
    public float FullRelayout()
    {
        UiLayout.RebuildNow(_column);
        return _column.Height;
    }

    [Benchmark]
    public SceneObject? PointerRaycast() => PointerRouter.RaycastTarget(_point, out _, out _, out _);

    [Benchmark]
    public int DrawCanvas()
    {
        UiSystem.RenderPhase();
        return UiSystem.Canvases.Count;
    }

    [Benchmark]
    public int IdleFrame()
    {
        _host!.Step();
        return GameTime.FrameCount;
    }
}
