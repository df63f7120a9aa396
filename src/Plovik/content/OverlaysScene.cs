/*
 * Builds a development scene with a column of buttons, each raising a different request to the
 * loading overlay or the progress overlay. The buttons never touch the panels: they call
 * LoadingManager or ProgressBar with a filled request object. Build creates the buttons first and
 * then both panels, which start hidden. BuildLoadingPanel and BuildProgressPanel are public and
 * need only a parent transform; they store the created parts in the panel component's fields and
 * route the cancel button back to that component.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The development scene "Overlays": the loading overlay (dots, extra line, progress bar, cancel button) and the
/// progress overlay, with buttons that raise each kind of request.
/// </summary>
public static class OverlaysScene
{
    public const string Name = "Overlays";

    public static void Register()
    {
        if (!App.IsDevelopmentBuild || Scenes.IsRegistered(Name)) return;
        Scenes.Register(Name, Build);
    }

    static void Build(SceneBuilder scene)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = MainGameScene.Sky;
        scene.Root("StateInitializer").AddComponent<StateInitializer>()._state = State.Game;
        SceneObject ui = DialogTemplates.BuildUiRoot(scene);
        Transform panels = ui.Transform.Find("Panels")!;

        UiRect buttons = UiKit.At(panels, "Requests", 0, 300, 900, 1000);
        // Keeps the request buttons behind every panel, so a raised overlay covers them.
        buttons.SetAsFirstSibling();
        UiKit.Label(buttons, "Title", 0, 440, 900, 90, "Overlays", 60);
        // The barest request: it sets no text, no cancel callback and no predicate that would end
        // it.
        Request(buttons, "Loading", 300, static () => LoadingManager.Show(new Loading()));
        Request(buttons, "WithCancel", 160, static () => LoadingManager.Show(new Loading
        {
            content = "Fetching the save",
            extraText = "This may take a moment",
            cancelCallback = static () => Log.Info("Overlays: the loading was cancelled"),
        }));
        // The overlay is shown before the tween starts, so the progress values have a bar to go
        // to. The tween fills the bar in 3 seconds while the predicate turns true only past 4, so
        // the full bar stays visible for about a second.
        Request(buttons, "WithProgress", 20, static () =>
        {
            LoadingManager.Show(new Loading { content = "Downloading", hasProgressBar = true, checkHidePredicate = static t => t > 4f });
            Tweens.Value(0f, 1f, 3f, LoadingManager.UpdateProgress);
        });
        Request(buttons, "HidesAfter3s", -120, static () => LoadingManager.Show(new Loading { content = "Three seconds", checkHidePredicate = static t => t > 3f }));
        Request(buttons, "Progress40", -260, static () => ProgressBar.Show(new ProgressBarData
        {
            Title = "Uploading",
            Descriptor = "40 of 100 pictures",
            NormalizedProgress = 0.4f,
        }));
        // Unlike the request above, this one sets both IsCancellable and a callback. The progress
        // stays at 0.75, as nothing in the scene advances it.
        Request(buttons, "ProgressCancellable", -400, static () => ProgressBar.Show(new ProgressBarData
        {
            Title = "Rendering",
            Descriptor = "Cancel to stop",
            NormalizedProgress = 0.75f,
            IsCancellable = true,
            OnCancelEvent = static () => Log.Info("Overlays: the progress was cancelled"),
        }));

        // The loading panel is built last and so lies above the progress panel; its full-screen
        // mask dims that panel too when both are up.
        scene.StartHidden(BuildProgressPanel(panels).Owner);
        scene.StartHidden(BuildLoadingPanel(panels).Owner);
        scene.Root("Demo").AddComponent<OverlayDemoStarter>();
    }

    /// <summary>
    /// The name serves as both object name and caption. Callers step y by 140 from 300 down to
    /// -400, which leaves 30 between buttons 110 high.
    /// </summary>
    static void Request(Transform parent, string name, float y, System.Action request)
    {
        (UiButton button, _) = UiKit.Button(parent, name, 0, y, 700, 110, UiKit.Accent, name);
        // The request is passed as the listener's target and handed back to the lambda, which can
        // therefore be static and capture nothing.
        button.OnClick.AddPersistent(request, static r => r());
    }

    /// <summary>The loading overlay: a dimmed screen, its text and extra line, a bar and a cancel button.</summary>
    public static LoadingPanel BuildLoadingPanel(Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "LoadingPanel");
        // Added before the window, so it draws behind it and dims only the screen around it.
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.6f));
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 800, 460, UiKit.Rounded, UiKit.Cream);
        LoadingPanel panel = rect.Owner.AddComponent<LoadingPanel>();
        panel._contentText = UiKit.Label(window, "Content", 0, 130, 740, 90, "", 52);
        panel._extraText = UiKit.Label(window, "Extra", 0, 50, 740, 60, "", 34);
        UiRect bar = UiKit.Box(window, "ProgressBar", 0, -40, 640, 50, UiKit.Rounded, UiKit.Stone);
        // Anchored to the middle of the bar's left edge and created at the bar's full size, 640 by
        // 50.
        UiRect fill = UiKit.Rect(bar, "Fill", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(640, 50));
        // With the pivot on the left edge, a change of width or horizontal scale moves only the
        // right end. A centred pivot would make the fill shrink towards its own middle.
        fill.Pivot = new Vector2(0f, 0.5f);
        UiKit.Image(fill, UiKit.Rounded, UiKit.Leaf);
        panel._progressBarTF = fill;
        (UiButton cancel, UiLabel cancelText) = UiKit.Button(window, "CancelButton", 0, -150, 320, 100, UiKit.Accent, "");
        cancel.OnClick.AddPersistent(panel, static p => p.OnCancelClick());
        panel._cancelButtonGO = cancel.Owner;
        // The button is created with an empty caption, so the panel needs the label to give it
        // one.
        panel._cancelButtonText = cancelText;
        return panel;
    }

    /// <summary>The progress overlay: a title, a description, a bar filled from the left and a cancel button.</summary>
    public static ProgressBarPanel BuildProgressPanel(Transform panels)
    {
        UiRect rect = UiKit.Box(panels, "ProgressBarPanel", 0, -700, 900, 330, UiKit.Rounded, UiKit.Cream);
        ProgressBarPanel panel = rect.Owner.AddComponent<ProgressBarPanel>();
        panel._titleText = UiKit.Label(rect, "Title", 0, 110, 840, 70, "", 46);
        panel._descriptorText = UiKit.Label(rect, "Descriptor", 0, 40, 840, 50, "", 32);
        // The bar spans -390 to 230 and the cancel button below spans 265 to 415, which leaves a
        // gap of 35 between them. Widening either one means moving the other.
        UiRect bar = UiKit.Box(rect, "Bar", -80, -50, 620, 50, UiKit.Rounded, UiKit.Stone);
        UiImage fill = UiKit.Image(UiKit.Stretch(bar, "Fill"), UiKit.White, UiKit.Leaf);
        // Here the fill always stretches over the whole bar and the image type decides how much of
        // it is drawn, whereas the loading panel's fill is handed over as a transform.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        panel._progressImage = fill;
        (UiButton cancel, _) = UiKit.Button(rect, "CancelButton", 340, -50, 150, 80, UiKit.Accent, "X");
        cancel.OnClick.AddPersistent(panel, static p => p.OnCancelButtonClick());
        panel._cancelButtonGO = cancel.Owner;
        return panel;
    }
}
