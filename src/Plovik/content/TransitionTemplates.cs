using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The transition layer ("UI/TransitionLayer"): a top-most canvas with the transition panel and its three canvas
/// templates (full fill, vignette, animated panel). It keeps itself across scene loads, so the fade that lets the
/// main scene in outlives the launch scene.
/// </summary>
public static class TransitionTemplates
{
    public const string LayerPath = "UI/TransitionLayer";

    public static void Register()
    {
        if (Templates.IsRegistered(LayerPath)) return;
        Templates.Register(LayerPath, Build, isUi: true);
    }

    static void Build(TemplateContext t)
    {
        SceneObject root = t.Root;
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        CanvasScale scale = root.AddComponent<CanvasScale>();
        scale.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scale.ReferenceResolution = new Vector2(1080, 1920);
        scale.MatchWidthOrHeight = 0.5f;
        root.AddComponent<UiRaycaster>();
        root.AddComponent<KeepAcrossSceneLoads>();
        TransitionPanel panel = root.AddComponent<TransitionPanel>();
        panel._holderObject = UiKit.Stretch(root.Transform, "Holder");
        panel._defaultTransitionObj = Cover(root.Transform, "FullFill", null);
        panel._vignetteTransitionObj = Cover(root.Transform, "Vignette", new Color(0, 0, 0, 0.35f));
        panel._animatedTransitionObj = Cover(root.Transform, "AnimatedPanel", null, animated: true);
    }

    static TransitionCanvas Cover(Transform parent, string name, Color? edge, bool animated = false)
    {
        UiRect rect = UiKit.Stretch(parent, name);
        SceneObject obj = rect.Owner;
        obj.AddComponent<Canvas>().OverrideSorting = true;
        obj.AddComponent<CanvasGroup>().Alpha = 0f;
        UIFader fader = obj.AddComponent<UIFader>();
        fader._fadeEaseType = EaseCurve.Linear;
        fader._blocksRaycastsWhenInvisible = false;
        fader._isInteractableWhenInvisible = false;
        TransitionCanvas cover = obj.AddComponent<TransitionCanvas>();
        cover._canvasFader = fader;
        cover._mainImage = UiKit.Image(UiKit.Stretch(rect, "Fill"), UiKit.White, Color.White);
        if (edge is { } shade)
        {
            UiRect frame = UiKit.Stretch(rect, "Edge");
            UiKit.Image(frame, UiKit.Rounded, shade);
        }
        if (animated)
        {
            // A soft petal in the middle of the cover.
            UiKit.Box(rect, "Petal", 0, 0, 160, 160, UiKit.Disc, new Color(1f, 0.93f, 0.84f, 1));
        }
        obj.SetActive(false);
        return cover;
    }
}
