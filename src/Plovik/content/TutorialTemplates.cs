using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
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

    public const string EggsLesson = "Tutorials/2-Eggs";
    public const string MoveBlossomLesson = "Tutorials/3-MoveBlossom";
    public const string SproutLesson = "Tutorials/4-Sprout";
    public const string TipsLesson = "Tutorials/5-Tips";
    public const string FoodShopLesson = "Tutorials/6-FoodShop";
    public const string FoodRewardLesson = "Tutorials/7-FoodReward";
    public const string PoopLesson = "Tutorials/8-Poop";
    public const string IdleLesson = "Tutorials/9-Idle";
    public const string PrestigeLesson = "Tutorials/10-Prestige";

    /// <summary>The water button as the lessons find it in the main scene.</summary>
    public const string WaterButtonPath = "UI/MainGameUI/Hud/WaterButton";

    public const string PoopButtonPath = "UI/MainGameUI/Hud/PoopButton";
    public const string FoodTabPath = "UI/MainGameUI/Hud/TabsPanel/Content/FoodTab";
    public const string ResearchButtonPath = "UI/MainGameUI/Hud/ResearchButton";
    public const string PrestigeButtonPath = "UI/MainGameUI/Hud/PrestigeButton";
    public const string BirdHeadPath = "Bird/Head";
    public const string TipsNextPagePath = "UI/Panels/TipsPanel/Window/NextPageButton";
    public const string TipsCloseButtonPath = "UI/Panels/TipsPanel/Window/CloseButton";

    /// <summary>The scene object holding the validators the lessons' starts are asked of, one child each.</summary>
    public const string ValidatorsRoot = "TutorialValidators";

    /// <summary>The blossom whose sprout the skip lesson finishes for free (the first blossom a new player grows).</summary>
    public const int SkipSproutBlossomId = 2;

    public static void Register()
    {
        RegisterEvents();
        if (!Templates.IsRegistered(TutorialPanel.RESOURCES_PATH)) Templates.Register(TutorialPanel.RESOURCES_PATH, BuildPanel, isUi: true);
        if (!Templates.IsRegistered(WaterLesson)) Templates.Register(WaterLesson, BuildWaterLesson);
        if (!Templates.IsRegistered(EggsLesson)) Templates.Register(EggsLesson, BuildEggsLesson);
        if (!Templates.IsRegistered(MoveBlossomLesson)) Templates.Register(MoveBlossomLesson, BuildMoveBlossomLesson);
        if (!Templates.IsRegistered(SproutLesson)) Templates.Register(SproutLesson, BuildSproutLesson);
        if (!Templates.IsRegistered(TipsLesson)) Templates.Register(TipsLesson, BuildTipsLesson);
        if (!Templates.IsRegistered(FoodShopLesson)) Templates.Register(FoodShopLesson, t => BuildButtonLesson(t, FoodTabPath, "FoodShopLesson"));
        if (!Templates.IsRegistered(FoodRewardLesson)) Templates.Register(FoodRewardLesson, t => BuildButtonLesson(t, ResearchButtonPath, "FoodRewardLesson"));
        if (!Templates.IsRegistered(PoopLesson)) Templates.Register(PoopLesson, t => BuildButtonLesson(t, PoopButtonPath, "PoopLesson"));
        if (!Templates.IsRegistered(IdleLesson)) Templates.Register(IdleLesson, t => BuildTalk(new SceneObject("Step1", t.Root.Transform), "IdleLesson1", "IdleLesson2"));
        if (!Templates.IsRegistered(PrestigeLesson)) Templates.Register(PrestigeLesson, BuildPrestigeLesson);
    }

    /// <summary>The validators of the lessons that start by themselves, each under its own name (their paths are
    /// in the tutorial settings).</summary>
    public static void BuildValidators(SceneBuilder scene)
    {
        Transform root = scene.Root(ValidatorsRoot).Transform;
        new SceneObject("Water", root).AddComponent<TutorialWaterGooseValidator>();
        new SceneObject("Eggs", root).AddComponent<BabiesTutorialValidator>();
        new SceneObject("MoveBlossom", root).AddComponent<MoveBlossomTutorialValidator>();
        new SceneObject("Sprout", root).AddComponent<OpenSproutTutorialValidator>();
        new SceneObject("Tips", root).AddComponent<TipsTutorialValidator>();
        new SceneObject("FoodShop", root).AddComponent<FoodShopTutorialValidator>();
        new SceneObject("FoodReward", root).AddComponent<FoodRewardTutorialValidator>();
        new SceneObject("Idle", root).AddComponent<IdleTutorialValidator>();
        new SceneObject("Prestige", root).AddComponent<PrestigeTutorialValidator>();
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
        panel._handAnimation = HandAnimation(hand);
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

    // The hand's clips, in real time so they play while the game is paused: a resting bob (the default), a tap, a
    // drag up and to the left (the lessons turn the hand holder for other directions), a two-finger drag and a pinch.
    // Keys include the hand's resting place in its holder, since a clip sets the position outright.
    static ClipAnimator HandAnimation(UiRect hand)
    {
        Vector3 at = hand.LocalPosition;
        ClipAnimator animator = hand.Owner.AddComponent<ClipAnimator>();
        animator.UpdateMode = ClipUpdateMode.Unscaled;
        var idle = new AnimationClip("HandIdle", 1.2f, ClipWrapMode.Loop)
            .AddTrack("", "localPosition.y", Keys((0f, at.Y), (0.6f, at.Y + 12f), (1.2f, at.Y)))
            .AddTrack("", "color.a", Keys((0f, 1f), (1.2f, 1f)));
        var click = new AnimationClip("HandClick", 1f, ClipWrapMode.Loop)
            .AddTrack("", "localScale.x", Keys((0f, 1f), (0.25f, 0.82f), (0.5f, 1f), (1f, 1f)))
            .AddTrack("", "localScale.y", Keys((0f, 1f), (0.25f, 0.82f), (0.5f, 1f), (1f, 1f)))
            .AddTrack("", "localPosition.y", Keys((0f, at.Y), (0.25f, at.Y - 14f), (0.5f, at.Y), (1f, at.Y)))
            .AddTrack("", "color.a", Keys((0f, 1f), (1f, 1f)));
        animator.Clips.Add(idle);
        animator.Clips.Add(click);
        animator.Clips.Add(Drag("HandDrag", at, 1f, 1.6f));
        animator.Clips.Add(Drag("HandDragDouble", at, 1.2f, 2f));
        animator.Clips.Add(new AnimationClip("HandPinch", 1.2f, ClipWrapMode.Loop)
            .AddTrack("", "localEulerAngles.z", Keys((0f, 0f), (0.5f, -18f), (0.9f, 0f), (1.2f, 0f)))
            .AddTrack("", "localScale.x", Keys((0f, 1f), (0.5f, 0.78f), (0.9f, 1f), (1.2f, 1f)))
            .AddTrack("", "localScale.y", Keys((0f, 1f), (0.5f, 0.78f), (0.9f, 1f), (1.2f, 1f))));
        animator.DefaultClip = idle;
        return animator;
    }

    // Presses, slides 210 units up-left, lifts and fades, then comes back; the two-finger drag is a larger hand.
    static AnimationClip Drag(string name, Vector3 at, float scale, float seconds)
    {
        float slide = seconds * 0.6f;
        return new AnimationClip(name, seconds, ClipWrapMode.Loop)
            .AddTrack("", "localPosition.x", Keys((0f, at.X), (0.15f, at.X), (slide, at.X - 150f), (seconds, at.X - 150f)))
            .AddTrack("", "localPosition.y", Keys((0f, at.Y), (0.15f, at.Y), (slide, at.Y + 150f), (seconds, at.Y + 150f)))
            .AddTrack("", "localScale.x", Keys((0f, scale), (0.15f, scale * 0.88f), (slide, scale * 0.88f), (slide + 0.1f, scale), (seconds, scale)))
            .AddTrack("", "localScale.y", Keys((0f, scale), (0.15f, scale * 0.88f), (slide, scale * 0.88f), (slide + 0.1f, scale), (seconds, scale)))
            .AddTrack("", "color.a", Keys((0f, 1f), (slide + 0.05f, 1f), (seconds - 0.05f, 0f), (seconds, 1f)));
    }

    static Curve Keys(params (float time, float value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].time, keys[i].value);
        return new Curve(frames);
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

    // The guide speaks over the dimmed game; taps move through the lines.
    static void BuildTalk(SceneObject step, params string[] lines)
    {
        TutorialHighlightDialogueTask talk = step.AddComponent<TutorialHighlightDialogueTask>();
        talk.checkTarget = false;
        talk.showHand = false;
        talk.clickToComplete = false;
        // A tap sooner than this after a line does not skip it unread.
        talk.minEnabledSeconds = 0.6f;
        foreach (string line in lines) talk._dialogueList.Add(new TutorialDialogueTask.Dialogue { text = line, animNameToPlay = "" });
        step.AddComponent<TutorialStep>();
    }

    static void BuildEggsLesson(TemplateContext t) => BuildTalk(new SceneObject("Step1", t.Root.Transform), "EggsLesson1", "EggsLesson2");

    // A control of the HUD lifted above the mask with the hand on it; its press ends the lesson.
    static void BuildButtonLesson(TemplateContext t, string path, string text)
    {
        SceneObject step = new("Step1", t.Root.Transform);
        ButtonStep(step, path, text);
        step.AddComponent<TutorialStep>();
    }

    // The camera glides to the crowned head first, then the ascension button. (The goal's reveal is not replayed:
    // the goal has been eaten by the time the bird is ready.)
    static void BuildPrestigeLesson(TemplateContext t)
    {
        SceneObject look = new("Step1", t.Root.Transform);
        CameraFocusTutorialTask focus = look.AddComponent<CameraFocusTutorialTask>();
        focus.targetPath = BirdHeadPath;
        focus.offset = -2f;
        focus.duration = 1.5f;
        focus.tweenEaseType = Engine.Motion.Ease.InOutQuad;
        TutorialStep first = look.AddComponent<TutorialStep>();
        SceneObject press = new("Step2", t.Root.Transform);
        ButtonStep(press, PrestigeButtonPath, "PrestigeLesson");
        Then(first, press);
    }

    static void ButtonStep(SceneObject step, string path, string text)
    {
        TutorialClickButtonTask click = step.AddComponent<TutorialClickButtonTask>();
        click.targetPath = path;
        click.skipIfTargetInactive = true;
        click.cloneTarget = false;
        click.clickToComplete = false;
        // The caption keeps the middle of the screen: these controls sit near its edges.
        click.textFollowTarget = false;
        Caption(click, text, Vector3.Zero);
    }

    static void Caption(TutorialShowPanelTask task, string text, Vector3 at)
    {
        task.text = text;
        task.textLocalPosition = at;
        task.textSize = new Vector2(760, 200);
        task.alignment = TextAnchor.MiddleCenter;
        task.fontSize = 50;
        task.textColor = UiKit.Ink;
    }

    // Select the lowest blossom, then drag it two cells up the neck onto its faded copy. The game stays visible and
    // touchable (no mask): the blossom lies in the world, under the overlay.
    static void BuildMoveBlossomLesson(TemplateContext t)
    {
        SceneObject select = new("Step1", t.Root.Transform);
        SelectBlossomTutorialTask pick = select.AddComponent<SelectBlossomTutorialTask>();
        pick.showBackgroundMask = false;
        pick.clickToComplete = false;
        pick.handFollowOnUpdate = true;
        pick.textFollowTarget = false;
        pick.handLocalPosition = Vector3.Zero;
        Caption(pick, "SelectBlossomLesson", new Vector3(0, 560, 0));
        TutorialStep first = select.AddComponent<TutorialStep>();

        SceneObject move = new("Step2", t.Root.Transform);
        MoveBlossomTutorialTask drag = move.AddComponent<MoveBlossomTutorialTask>();
        drag._targetDelta = new Vector2(0, 2);
        drag._revertToOrigPosition = true;
        // The caption is done as it shows and stays for the whole step, so only the drop decides.
        CaptionTask(move, "MoveBlossomLesson", new Vector3(0, 560, 0), TutoriaCompletelTrigger.OnStart).doNotHidePanelOnComplete = true;
        Then(first, move);
    }

    // A line of text alone over the game, no hand and no mask, so the game (or a prompt) below takes the taps.
    static TutorialShowPanelTask CaptionTask(SceneObject step, string text, Vector3 at, TutoriaCompletelTrigger trigger)
    {
        TutorialShowPanelTask caption = step.AddComponent<TutorialShowPanelTask>();
        caption.showHand = false;
        caption.showBackgroundMask = false;
        caption.clickToComplete = false;
        caption.completeTrigger = trigger;
        Caption(caption, text, at);
        return caption;
    }

    // A later step: off until the one before it ends.
    static void Then(TutorialStep previous, SceneObject step)
    {
        previous.nextStep = step.AddComponent<TutorialStep>();
        step.SetActive(false);
    }

    // The marker of the sprout waiting to bloom, lifted above the mask; opening it ends the first step. Then the
    // finish-now offer, free this once, on a growing sprout: any answer blooms it and ends the lesson, after which
    // the gem offer opens to the player.
    static void BuildSproutLesson(TemplateContext t)
    {
        SceneObject step = new("Step1", t.Root.Transform);
        OpenSproutTutorialTask open = step.AddComponent<OpenSproutTutorialTask>();
        // The marker itself is lifted: a copy would count as a second marker of the sprout.
        open.cloneTarget = false;
        open.clickToComplete = false;
        open.handFollowOnUpdate = true;
        open.textFollowOnUpdate = true;
        open.handLocalPosition = new Vector3(-30, 90, 0);
        Caption(open, "OpenSproutLesson", new Vector3(0, 300, 0));
        TutorialStep first = step.AddComponent<TutorialStep>();

        SceneObject skip = new("Step2", t.Root.Transform);
        // The caption stays above the offer (no mask, so the offer takes the taps); the answer ends it.
        TutorialShowPanelTask caption = CaptionTask(skip, "SkipSproutLesson", new Vector3(0, 640, 0), TutoriaCompletelTrigger.Manual);
        SkipSproutTutorialHelper helper = skip.AddComponent<SkipSproutTutorialHelper>();
        helper.targetBlossomData = SkipSproutBlossomId;
        helper._task = caption;
        Then(first, skip);
    }

    // The book open on a new tip: turn to the next page, then close it. No mask, so the close button can be reached.
    static void BuildTipsLesson(TemplateContext t)
    {
        SceneObject step = new("Step1", t.Root.Transform);
        TipsReadAndCloseTutorialTask read = step.AddComponent<TipsReadAndCloseTutorialTask>();
        read.targetPath = TipsNextPagePath;
        read.closeButtonPath = TipsCloseButtonPath;
        read.targetPage = 1;
        read.cloneTarget = false;
        read.showBackgroundMask = false;
        read.clickToComplete = false;
        read.textFollowTarget = false;
        Caption(read, "TipsLesson", new Vector3(0, -820, 0));
        step.AddComponent<TutorialStep>();
    }
}
