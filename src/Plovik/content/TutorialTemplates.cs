using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The tutorial overlay ("TutorialPanel": the dimming mask with its button, the holder lifted controls go into, the
/// pointing hand, the text box and the talking character) and the step templates of the game's lessons
/// ("Tutorials/{id}-{name}"), whose paths name the objects the main scene builds.
/// </summary>
public static class TutorialTemplates
{
    public const string WaterLesson = "Tutorials/1-Water";

    /// <summary>The water button as the lessons find it in the main scene.</summary>
    public const string WaterButtonPath = "UI/MainGameUI/Hud/WaterButton";

    public static void Register()
    {
        RegisterEvents();
        if (!Templates.IsRegistered(TutorialPanel.RESOURCES_PATH)) Templates.Register(TutorialPanel.RESOURCES_PATH, BuildPanel, isUi: true);
        if (!Templates.IsRegistered(WaterLesson)) Templates.Register(WaterLesson, BuildWaterLesson);
    }

    /// <summary>The events the lessons wait for, by name (the same names for every run of the process).</summary>
    static void RegisterEvents()
    {
        TutorialEventRegistry.RegisterEvent<HoldButton>("onClick", static (b, h) => b.onClick.AddListener(h), static (b, h) => b.onClick.RemoveListener(h));
    }

    static void BuildPanel(TemplateContext t)
    {
        SceneObject root = t.Root;
        var rect = (UiRect)root.Transform;
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SetAnchoredAndSize(Vector2.Zero, Vector2.Zero);
        TutorialPanel panel = root.AddComponent<TutorialPanel>();

        UiRect mask = UiKit.Stretch(rect, "BackgroundMask");
        UiImage background = UiKit.Image(mask, UiKit.White, new Color(0, 0, 0, TutorialPanel.DefaultAlpha / 255f));
        mask.Owner.AddComponent<UiButton>().Transition = SelectableTransition.None;
        mask.Owner.SetActive(false);
        panel._backgroundMask = mask.Owner;
        panel._backgroundImage = background;

        UiRect holder = UiKit.Stretch(rect, "UIHolder");
        panel._uiHolder = holder;
        panel._uiHolderGroup = holder.Owner.AddComponent<CanvasGroup>();

        UiRect handHolder = UiKit.At(rect, "HandHolder", 0, 0, 160, 160);
        panel._handHolder = handHolder;
        UiRect hand = UiKit.At(handHolder, "Hand", 50, -70, 150, 150);
        UiKit.Image(hand, UiKit.Art("Tutorial/Hand"), Color.White).RaycastTarget = false;
        panel._hand = hand.Owner;
        hand.Owner.SetActive(false);

        UiRect textBox = UiKit.Box(rect, "TextBox", 0, -300, 760, 220, UiKit.Rounded, UiKit.Cream);
        textBox.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        panel._textBox = textBox;
        panel._contentText = UiKit.Label(textBox, "Text", 0, 0, 700, 200, "", 52);
        textBox.Owner.SetActive(false);

        UiRect character = UiKit.At(rect, "Character", 0, -620, 900, 340);
        UiImage face = UiKit.Image(UiKit.At(character, "Face", -320, 0, 240, 240), UiKit.Art("Tutorial/Character"), Color.White);
        face.RaycastTarget = false;
        UiRect bubble = UiKit.Box(character, "Bubble", 130, 20, 620, 260, UiKit.Rounded, UiKit.Cream);
        bubble.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        panel._characterImage = face;
        panel._characterText = UiKit.Label(bubble, "Text", 0, 0, 570, 240, "", 48);
        panel._character = character.Owner;
        character.Owner.SetActive(false);
    }

    // The first lesson: the mask over the game, the water button lifted above it with the hand on it and a line of
    // text; a watering ends it.
    static void BuildWaterLesson(TemplateContext t)
    {
        SceneObject step = new("Step1", t.Root.Transform);
        // The watering is heard on the button before the highlight lifts it out of its place.
        TutorialEventCompleteTask watered = step.AddComponent<TutorialEventCompleteTask>();
        watered.targetPath = WaterButtonPath;
        watered.targetComponentName = nameof(HoldButton);
        watered.eventName = "onClick";
        TutorialHighlightTask highlight = step.AddComponent<TutorialHighlightTask>();
        highlight.targetPath = WaterButtonPath;
        highlight.text = "WaterLesson";
        highlight.textLocalPosition = new Vector3(0, 330, 0);
        highlight.textSize = new Vector2(760, 200);
        highlight.alignment = TextAnchor.MiddleCenter;
        highlight.fontSize = 54;
        highlight.textColor = UiKit.Ink;
        highlight.cloneTarget = false;
        highlight.clickToComplete = false;
        highlight.doNotHidePanelOnComplete = true;
        highlight.completeTrigger = TutoriaCompletelTrigger.OnClick;
        step.AddComponent<TutorialStep>();
    }
}
