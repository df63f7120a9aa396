/*
 * Builds in code the scene objects and interface pieces that take a player from one generation to
 * the next, and joins their components by setting fields and adding event listeners. Register
 * files the builders of the reusable pieces under path names and has to come first, since
 * BuildWorld and BuildInterface look those templates up without a null check. BuildWorld makes the
 * controllers, marker ladder and cameras and returns the ascension sequence; BuildInterface then
 * takes that sequence and fills in its card, video and fader. The onboarding is built last,
 * because it collects the HUD pieces made before it in order to hide them.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The generations in the main scene: the goal marker and its indicator, the ascension's cameras, cards, flying bird
/// and cut-scene, the height markers and bread button, the prestige button, bubble and panel, and the worlds.
/// </summary>
public static class PrestigeTemplates
{
    public const string GoalPath = "Prestige/Goal";
    public const string FlyingBirdPath = "Prestige/FlyingBird";
    public const string MarkerPath = "Prestige/HeightMarker";
    public const string GoalLinePath = "Prestige/GoalLine";
    public const string IndicatorPath = "Prestige/HeightIndicator";
    public const string BlossomUnlockPath = "Prestige/BlossomUnlockPopup";
    /// <summary>
    /// This array runs in parallel with WorldHills and WorldSoil: one index picks the path, the
    /// hills picture and the soil colour, so index 2 gives Worlds/Winter, hills_winter and the
    /// near-white soil. Register counts by the length of this array, so a new world needs an entry
    /// at the same index in the other two as well, or the loop there runs past their end.
    /// </summary>
    public static readonly string[] WorldPaths = { "Worlds/Meadow", "Worlds/Autumn", "Worlds/Winter", "Worlds/Dunes" };
    static readonly string[] WorldHills = { "hills_meadow", "hills_autumn", "hills_winter", "hills_dunes" };
    // The flat colour each hills picture ends in at its bottom edge (the light shade it is drawn with).
    static readonly Color[] WorldSoil =
    {
        new(155 / 255f, 209 / 255f, 126 / 255f, 1f), new(233 / 255f, 162 / 255f, 91 / 255f, 1f),
        new(244 / 255f, 247 / 255f, 251 / 255f, 1f), new(242 / 255f, 211 / 255f, 142 / 255f, 1f),
    };

    /// <summary>
    /// The goal's pieces are ordered around this number: the line and the glow at 39, the loaf at
    /// 40, the flying bird at 45. The marker ladder uses 18 to 21, so lowering this towards 21
    /// would mix the goal with the markers it should stand in front of.
    /// </summary>
    const int GoalSorting = 40;
    /// <summary>How far left of the neck's root the marker ladder stands.</summary>
    public const float MarkerLadderInset = 2.1f;
    static readonly Color Gold = new(0.98f, 0.78f, 0.3f, 1f);

    /// <summary>
    /// Has to run before BuildWorld and BuildInterface, which dereference the results of
    /// Templates.Get directly. It can be called again, as a repeated call returns at the first
    /// line.
    /// </summary>
    public static void Register()
    {
        // One path stands for the whole set. GoalPath is the first to be registered and the rest
        // follow in the same call, so finding it means this method has already been through here.
        if (Templates.IsRegistered(GoalPath)) return;
        // BuildGoal itself looks up the indicator and blossom templates, which are registered
        // further down. Its builder therefore must not run until this method has got past those
        // two lines.
        Templates.Register(GoalPath, t => BuildGoal(t.Root));
        Templates.Register(FlyingBirdPath, t => BuildFlyingBird(t.Root));
        Templates.Register(MarkerPath, t => BuildMarker(t.Root));
        Templates.Register(GoalLinePath, t => BuildGoalLine(t.Root));
        // The isUi flag matters to the builder: BuildIndicator and BuildBlossomUnlock cast the
        // root's transform to UiRect, and that cast would throw on a plain scene transform.
        Templates.Register(IndicatorPath, t => BuildIndicator(t.Root), isUi: true);
        Templates.Register(BlossomUnlockPath, t => BuildBlossomUnlock(t.Root), isUi: true);
        for (int i = 0; i < WorldPaths.Length; i++)
        {
            // Copied into locals of the loop body so that each lambda keeps its own picture and
            // colour. A lambda that read the arrays through i would share the one loop variable,
            // and run after the loop it would see i as 4 and index out of range.
            string hills = WorldHills[i];
            Color soil = WorldSoil[i];
            Templates.Register(WorldPaths[i], t => BuildWorld(t.Root, hills, soil));
        }
    }

    /// <summary>The world side: goal controller, ascension sequence with its cameras, world maker and marker ladder.</summary>
    public static PrestigeSequence BuildWorld(SceneBuilder scene, BirdController bird) => BuildWorld(scene, bird, out _);

    /// <summary>The world side as <see cref="BuildWorld(SceneBuilder, BirdController)"/>, handing back the marker ladder too.</summary>
    public static PrestigeSequence BuildWorld(SceneBuilder scene, BirdController bird, out HeightMarkers ladder)
    {
        SceneObject world = scene.Root("WorldMaker");
        world.Transform.Position = new Vector3(NeckTemplates.RootPosition.X, 0, 2f);
        world.AddComponent<WorldMaker>();

        SceneObject prestige = scene.Root("PrestigeController");
        PrestigeController controller = prestige.AddComponent<PrestigeController>();
        // The controller is handed the component on the template itself, not an object placed in
        // the scene, so changes made through this field would touch the template.
        controller._goalTemplate = Templates.Get(GoalPath)!.GetComponent<PrestigeGoal>();

        SceneObject markers = scene.Root("HeightMarkers");
        // Far enough in from the left edge that a marker, its label and its decoration pass clear of the buttons down
        // that edge while the view rests on the neck.
        markers.Transform.Position = new Vector3(NeckTemplates.RootPosition.X - MarkerLadderInset, 0, 0);
        ladder = markers.AddComponent<HeightMarkers>();
        ladder._slotTemplate = Templates.Get(MarkerPath)!.GetComponent<HeightMarkerSlot>();
        // Markers get a child of their own as parent, which keeps them apart from the ladder
        // object while still moving and hiding with it. BuildOnboarding relies on that when it
        // hides the ladder by its owner alone.
        ladder.markerHolder = new SceneObject("Holder", markers.Transform).Transform;
        ladder.goalLineTemplate = Templates.Get(GoalLinePath)!.Transform;

        SceneObject cameras = scene.Root("PrestigeCameras");
        // May be null. Shot then leaves the camera without a target and without a FramingBody, so
        // it stays where Shot placed it.
        Transform? head = bird.cameraFocusPoint;
        PrestigeSequence sequence = cameras.AddComponent<PrestigeSequence>();
        // The four shots carry rising priorities, 60 to 63 in the order head, crown, follow,
        // cut-scene, and all lie above the goal camera's 55. Changing one number alters its rank
        // against the others and against the goal's reveal.
        sequence._headVC = Shot(cameras.Transform, "HeadCamera", 60, 5.5f, head);
        sequence._crownVC = Shot(cameras.Transform, "CrownCamera", 61, 6.5f, head);
        sequence._followVC = Shot(cameras.Transform, "FollowCamera", 62, 8f, null);
        // Shot adds a FramingBody only when it is given a target. This camera has none at build
        // time, so the body is added by hand to be ready once a target is set.
        sequence._followVC.Owner.AddComponent<FramingBody>();
        sequence._patientVC = Shot(cameras.Transform, "CutSceneCamera", 63, 8f, head);
        sequence._birdToFollowTemplate = Templates.Get(FlyingBirdPath);
        sequence._birdToFollowSpawnOffset = new Vector3(0.5f, 0.5f, 0f);
        return sequence;
    }

    /// <summary>The interface side: indicators, the prestige panel, button, bubble and bread button, and the ascension's cards and video.</summary>
    public static void BuildInterface(SceneBuilder scene, Transform panels, Transform hud, PrestigeSequence sequence, BirdController bird,
        BirdHeightTracker? heightTracker = null, HeightMarkers? ladder = null)
    {
        // The order of these calls counts. The indicator panel must exist before BuildOnboarding
        // searches for it by name, and the prestige button, bubble and bread button must already
        // hang under the HUD to be picked up by its scan.
        BuildIndicatorPanel(scene, panels);
        BuildPrestigePanel(scene, panels);
        BuildPrestigeButton(hud);
        BuildBubble(hud);
        BuildBreadButton(hud);
        BuildCutScene(scene, panels, sequence);
        BuildOnboarding(scene, panels, hud, bird, heightTracker, ladder);
    }

    // The onboarding of every generation: its own intro video and time card; the HUD but the water button hides.
    static void BuildOnboarding(SceneBuilder scene, Transform panels, Transform hud, BirdController bird, BirdHeightTracker? heightTracker, HeightMarkers? ladder)
    {
        // Works in three stages: collect what must disappear while the onboarding runs, build its
        // video, card, steps and mound, then attach the finger prompt and the bar controller. The
        // list is taken first, so the steps and the prompt, added to the HUD afterwards, do not
        // end up in it.
        SceneObject root = scene.Root("OnboardingSequencer");
        OnboardingSequencer sequencer = root.AddComponent<OnboardingSequencer>();
        // Every generation, the first included, begins with its onboarding; it hands over to the first lesson, or to
        // the goal reveal once that was learnt.
        sequencer._startTargetTutorialID = new IntParameter { overrideState = true, value = 1 };
        sequencer._playInFirstGeneration = true;
        var hidden = new List<SceneObject>();
        // The HUD and the buttons that stay in the look-around mode: only the water button shows meanwhile.
        Transform?[] holders = { hud, hud.Parent?.Find("HudObserver") };
        // Direct children are enough here, because hiding a holder's child hides everything
        // beneath it.
        foreach (Transform? holder in holders)
        {
            // HudObserver is looked up by name beside the HUD and may be missing, as may the HUD's
            // parent; the scan then covers the HUD alone.
            if (holder == null) continue;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                // What shows in the game comes back after the onboarding; what starts hidden (panels) stays so.
                SceneObject piece = holder.GetChild(i).Owner;
                // The match is on any name containing "Water", with case respected, so WaterButton
                // stays visible while PrestigeButton and BreadButton go. Renaming the water button
                // without that word would hide the one control the onboarding needs. The bubble's
                // outer object counts as active even though its inner picture starts off, so it is
                // listed too.
                if (piece.ActiveSelf && !piece.Name.Contains("Water", System.StringComparison.Ordinal)) hidden.Add(piece);
            }
        }
        // Before the head bursts out there is no bird to see: only the mound it waits under.
        Transform? head = bird._birdHead;
        SceneObject? neckRenderer = bird._neckController?.Transform.Find("NeckRenderer")?.Owner;
        if (head != null) hidden.Add(head.Owner);
        if (neckRenderer != null) hidden.Add(neckRenderer);
        // Nor a height to read beside it, markers to climb past or a goal to point at: the goal is shown when the
        // onboarding hands over.
        if (heightTracker != null) hidden.Add(heightTracker.Owner);
        if (ladder != null) hidden.Add(ladder.Owner);
        // Found by the name that BuildIndicatorPanel gives it; the two strings have to stay equal,
        // as a mismatch is skipped silently and leaves the goal arrow showing.
        if (panels.Find("OffscreenIndicatorPanel") is { } indicators) hidden.Add(indicators.Owner);
        sequencer._gameplayObjects = hidden.ToArray();

        sequencer._introVideoPlayer = Video(panels, "IntroVideo");
        // Replaces the ascension clip that Video puts in by default. With all 24 frames present, 6
        // frames a second make it last 4 seconds.
        sequencer._introVideoPlayer.Clip = FrameClip("Intro", "Onboarding/Intro/intro_", 24, 6f);
        (sequencer._timePopUp, sequencer._timePopUpFader) = TimeCard(panels, "IntroTimeCard", "A new day begins...");

        SceneObject watering = scene.Root("OnboardingWatering");
        OnboardingWateringAnimation animation = watering.AddComponent<OnboardingWateringAnimation>();
        // Three steps to go with the three one-second stretches of the mound's clip; a change to
        // one count calls for the same change in the other.
        var steps = new SceneObject[3];
        for (int i = 0; i < steps.Length; i++)
        {
            // The factor (i - 1) centres the row: the discs land at x -110, 0 and 110, and being
            // 90 wide they leave gaps of 20.
            UiRect step = UiKit.Rect(hud, "OnboardingStep" + i, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2((i - 1) * 110, 560), new Vector2(90, 90));
            UiKit.Image(step, UiKit.Disc, Gold).RaycastTarget = false;
            step.Owner.SetActive(false);
            steps[i] = step.Owner;
        }
        animation.waterStepToggle = steps;
        // The head and neck renderer are the same objects that went into the hidden list above, so
        // the sequencer and this animation both hold them. Either may be null if the bird lacks
        // that part.
        animation.gooseHeadTF = head;
        animation.gooseNeckGO = neckRenderer;
        (animation.anim, animation.explodeGO) = Mound(scene);

        // The water button's prompt: a finger that taps beside it after eight idle seconds, gone at each watering,
        // only while the onboarding runs.
        UiRect prompt = UiKit.Rect(hud, "OnboardingPrompt", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(320, 320));
        // The finger is a child of the prompt rather than the prompt itself, so it can be switched
        // off while the prompt, with the timer on it, stays active.
        UiRect finger = UiKit.At(prompt, "Finger", 170, -150, 150, 150);
        finger.LocalRotation = Rotations.Euler(new Vector3(0, 0, 30f));
        UiKit.Image(finger, UiKit.Art("Tutorial/Hand"), Color.White).RaycastTarget = false;
        // A press and a rest in one second: the scale dips to 0.82 at 0.25, is back at 1 by 0.5
        // and holds there until the loop starts again. Both axes carry the same keys so the hand
        // keeps its shape.
        var tap = new AnimationClip("FingerTap", 1f, ClipWrapMode.Loop)
            .AddTrack("", "localScale.x", new Curve(new Keyframe(0f, 1f), new Keyframe(0.25f, 0.82f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f)))
            .AddTrack("", "localScale.y", new Curve(new Keyframe(0f, 1f), new Keyframe(0.25f, 0.82f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f)));
        ClipAnimator tapper = finger.Owner.AddComponent<ClipAnimator>();
        tapper.Clips.Add(tap);
        tapper.DefaultClip = tap;
        finger.Owner.SetActive(false);
        OnboardingFingerTimer timer = prompt.Owner.AddComponent<OnboardingFingerTimer>();
        timer.fingerGO = finger.Owner;
        // Without a WaterButton that has a HoldButton the prompt is still built, but no click
        // hides the finger or restarts the timer.
        if (hud.Find("WaterButton")?.Owner.GetComponent<HoldButton>() is { } waterButton)
        {
            // The target is passed as an argument because the lambda is static and cannot capture
            // it. The other persistent listeners here are bound in the same way.
            waterButton.onClick.AddPersistent(finger.Owner, static f => f.SetActive(false));
            waterButton.onClick.AddPersistent(timer, static t => t.ResetTimer());
        }
        OnboardingToggler toggler = prompt.Owner.AddComponent<OnboardingToggler>();
        // The toggler sits on the very object it is given to toggle, so when the prompt is off,
        // the toggler's own object is off as well.
        toggler._onboardingObjects = [prompt.Owner];

        // A new player's bar: the shop and the research screen wait for a 25 m record.
        OnboardingBottomPanelController bar = hud.Owner.AddComponent<OnboardingBottomPanelController>();
        // Each step of the path may fail, in which case the field is simply null. The names must
        // match those given where the tabs panel is built.
        bar._shopButton = hud.Find("TabsPanel")?.Find("Content")?.Find("ShopTab")?.Owner;
        bar._researchButton = hud.Find("ResearchButton")?.Owner;
    }

    // The soil mound at the neck's root: each of the first waterings shakes and swells it by one second of its
    // clip; the fourth bursts it open in a puff of earth.
    static (ClipAnimator anim, SceneObject burst) Mound(SceneBuilder scene)
    {
        SceneObject root = scene.Root("OnboardingMound");
        // Sits 0.2 below the neck's root, so the mound covers the point where the neck comes out
        // of the ground.
        root.Transform.Position = new Vector3(NeckTemplates.RootPosition.X, NeckTemplates.RootPosition.Y - 0.2f, 0f);
        SceneObject mound = new("Mound", root.Transform);
        SpriteRenderer soil = mound.AddComponent<SpriteRenderer>();
        soil.Sprite = Assets.Load<Sprite>("Onboarding/mound");
        // One above the neck, so that the soil hides its foot; the burst goes one higher still and
        // covers the mound as it opens.
        soil.SortingOrder = NeckTemplates.NeckSortingOrder + 1;
        mound.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        // The length is tied to the loop below, which writes one second of keys per turn.
        // ClampForever keeps the last pose, so the mound stays swollen instead of springing back
        // when the clip has run out.
        var clip = new AnimationClip(OnboardingClip, 3f, ClipWrapMode.ClampForever);
        var wobble = new List<Keyframe>();
        var swell = new List<Keyframe>();
        for (int second = 0; second < 3; second++)
        {
            float t = second;
            // A damped shake: the angle swings 7, -6, 4, -2 degrees and settles at 0. The last key
            // is at 0.99 and not 1, so it does not fall on the same time as the first key of the
            // next second.
            foreach ((float dt, float angle) in new[] { (0f, 0f), (0.2f, 7f), (0.4f, -6f), (0.6f, 4f), (0.8f, -2f), (0.99f, 0f) }) wobble.Add(new Keyframe(t + dt, angle));
            // Each second rises during its first half and rests in the second, starting where the
            // one before ended: 1.1 to 1.2, then 1.2 to 1.3, then 1.3 to 1.4. The start equals the
            // mound's own y scale of 1.1, so there is no jump when the clip begins. The x scale
            // has no track and stays at 1.1.
            swell.Add(new Keyframe(t, 1.1f + 0.1f * second));
            swell.Add(new Keyframe(t + 0.5f, 1.1f + 0.1f * (second + 1)));
        }
        clip.AddTrack("Mound", "localEulerAngles.z", new Curve(wobble.ToArray()));
        clip.AddTrack("Mound", "localScale.y", new Curve(swell.ToArray()));
        ClipAnimator animator = root.AddComponent<ClipAnimator>();
        animator.Clips.Add(clip);
        animator.DefaultClip = clip;
        // Time alone must not move this clip, or the mound would shake and swell before the player
        // had watered anything.
        animator.PlayAutomatically = false;

        SceneObject burst = new("Burst", root.Transform);
        burst.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        SpriteRenderer puff = burst.AddComponent<SpriteRenderer>();
        puff.Sprite = UiKit.Disc;
        puff.Color = new Color(0.55f, 0.38f, 0.24f, 0.85f);
        puff.SortingOrder = NeckTemplates.NeckSortingOrder + 2;
        var pop = new AnimationClip("Burst", 0.8f);
        pop.AddTrack("", "localScale.x", Curve.EaseInOut(0f, 0.5f, 0.8f, 4f)).AddTrack("", "localScale.y", Curve.EaseInOut(0f, 0.5f, 0.8f, 4f));
        // Starts at 0.85, the alpha of the puff's own colour, and reaches zero at 0.8 seconds,
        // just as the active track switches the burst off. If the clip's length changes, the
        // scale, colour and active keys have to move with it.
        pop.AddTrack("", "color.a", Curve.Linear(0f, 0.85f, 0.8f, 0f));
        pop.AddTrack("", "active", new Curve(new Keyframe(0f, 1f), new Keyframe(0.79f, 1f), new Keyframe(0.8f, 0f)));
        ClipAnimator popper = burst.AddComponent<ClipAnimator>();
        popper.Clips.Add(pop);
        popper.DefaultClip = pop;
        // Switched off only after its animator and clip are in place, so the puff stays unseen
        // until the burst is activated through the returned reference.
        burst.SetActive(false);
        return (animator, burst);
    }

    /// <summary>The onboarding clip the waterings advance.</summary>
    public const string OnboardingClip = "onboardingAnim";

    /// <summary>
    /// Makes one orthographic camera above the neck, at height 10 and pulled back to z -10, and
    /// returns it switched off. With a target it also gets a FramingBody; a caller that passes null
    /// and sets a target later must add the body itself.
    /// </summary>
    static VirtualCamera Shot(Transform parent, string name, int priority, float size, Transform? follow)
    {
        SceneObject o = new(name, parent);
        o.Transform.Position = new Vector3(NeckTemplates.RootPosition.X, 10f, -10f);
        VirtualCamera camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Lens.OrthographicSize = size;
        camera.Follow = follow;
        if (follow != null) o.AddComponent<FramingBody>();
        o.SetActive(false);
        return camera;
    }

    /// <summary>
    /// Shares its name with the Sprite type. That works because a name used as a type argument, as
    /// in Assets.Load below, is looked up among types and not methods.
    /// </summary>
    static SpriteRenderer Sprite(Transform parent, string name, string path, int order, float scale = 1f)
    {
        SceneObject o = new(name, parent);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SpriteRenderer renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Assets.Load<Sprite>(path);
        renderer.SortingOrder = order;
        return renderer;
    }

    // The goal: a golden loaf over a dashed line at the goal height; it bobs while far, glows when near, shrinks
    // into the beak when eaten and floats away.
    static void BuildGoal(SceneObject root)
    {
        // One visual holds a child per state, of which Idle, Near, Eating and Tweening start
        // switched off. Moving the visual carries whichever state is showing, while the line, the
        // indicator point and the camera hang on the root and are not moved with it.
        PrestigeGoal goal = root.AddComponent<PrestigeGoal>();
        SceneObject line = new("GoalLine", root.Transform);
        SpriteRenderer dash = line.AddComponent<SpriteRenderer>();
        dash.Sprite = UiKit.White;
        dash.Color = new Color(1f, 0.86f, 0.4f, 0.8f);
        dash.SortingOrder = GoalSorting - 1;
        line.Transform.LocalScale = new Vector3(900f, 1.5f, 1f);

        SceneObject visual = new("Visual", root.Transform);
        visual.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        goal._headFollowVisual = visual.Transform;
        goal._idleStateGo = GoalState(visual.Transform, "Idle", 1.2f, bob: true);
        goal._nearStateGo = GoalState(visual.Transform, "Near", 1.5f, bob: true);
        // The same picture as the loaf, larger and half transparent, one sorting step behind it so
        // that only the rim stands out. As a child of the near state it bobs with it and
        // disappears with it.
        SpriteRenderer glow = Sprite(goal._nearStateGo.Transform, "Glow", "Prestige/goal", GoalSorting - 1, 1.3f);
        glow.Color = new Color(1f, 0.95f, 0.6f, 0.45f);
        goal._feedStateGo = GoalState(visual.Transform, "Eating", 1.5f, bob: false);
        goal._tweenPartsStateGo = GoalState(visual.Transform, "Tweening", 1.5f, bob: false);
        // Acts on the state object, whose own scale is 1, and not on the loaf inside, which has
        // its own factor. At the end the loaf measures 0.05 times 1.5 / 1.28, about 0.06.
        TweenScaleOnEnable shrink = goal._tweenPartsStateGo.AddComponent<TweenScaleOnEnable>();
        shrink._targetScale = new Vector3(0.05f, 0.05f, 1f);
        shrink._direction = TweenOnEnable.Direction.To;
        shrink._duration = 0.8f;
        shrink._loopCount.value = 0;
        // InBack pulls the wrong way first, so the loaf swells slightly before it shrinks into the
        // beak.
        shrink._tweenType = Ease.InBack;
        goal._tweenBeakComp = shrink;
        // Has no picture on purpose of its role: with the other states off, the goal shows nothing
        // while it waits.
        goal._waitForHideStateGo = new SceneObject("WaitForHide", visual.Transform);
        TweenMoveBetweenOnEnable away = visual.AddComponent<TweenMoveBetweenOnEnable>();
        away._targetStartPosition = Vector3.Zero;
        away._targetEndPosition = new Vector3(0, 14f, 0);
        away._duration = 0.9f;
        away._loopCount.value = 0;
        // The visual is active from the start, so this tween has to be disabled here, or the goal
        // would float away as soon as it appeared. The goal gets it through _moveTween to enable
        // when the time comes.
        away.Enabled = false;
        goal._moveTween = away;

        // Hangs on the root and not on the visual, so the arrow's target stays at the goal height
        // while the loaf bobs or flies off.
        SceneObject point = new("IndicatorPoint", root.Transform);
        goal._indicatorFollowTf = point.Transform;
        goal._heightIndicator = Templates.Get(IndicatorPath)!.GetComponent<HeightGoalOffscreenIndicator>();
        goal._blossomUnlockPanel = Templates.Get(BlossomUnlockPath)!.Transform;

        // A child of the goal, so the reveal shot moves with it to whatever height the goal is
        // given; the z offset of -10 keeps the camera in front of the scene.
        SceneObject reveal = new("GoalCamera", root.Transform);
        reveal.Transform.LocalPosition = new Vector3(0, 0, -10f);
        VirtualCamera camera = reveal.AddComponent<VirtualCamera>();
        camera.Priority = 55;
        camera.Lens.OrthographicSize = 8f;
        reveal.SetActive(false);
        goal._showGoalCamera = reveal;
    }

    /// <summary>
    /// Builds a state with the loaf as a child. The size is put on the loaf, leaving the state
    /// itself at scale 1 for tweens to work on: a scale of 1.2 gives the loaf 0.9375. With bob it
    /// also moves up 0.25 and back, 1.2 seconds each way.
    /// </summary>
    static SceneObject GoalState(Transform parent, string name, float scale, bool bob)
    {
        SceneObject state = new(name, parent);
        Sprite(state.Transform, "Loaf", "Prestige/goal", GoalSorting, scale / 1.28f);
        if (bob)
        {
            TweenMoveBetweenOnEnable tween = state.AddComponent<TweenMoveBetweenOnEnable>();
            tween._targetStartPosition = Vector3.Zero;
            tween._targetEndPosition = new Vector3(0, 0.25f, 0);
            tween._duration = 1.2f;
            tween._loopType = LoopMode.Yoyo;
            tween._tweenType = Ease.InOutSine;
        }
        state.SetActive(false);
        return state;
    }

    static void BuildFlyingBird(SceneObject root)
    {
        Sprite(root.Transform, "Bird", "Prestige/flying_bird", GoalSorting + 5, 1.5f);
        TweenMoveBetweenOnEnable fly = root.AddComponent<TweenMoveBetweenOnEnable>();
        fly._space = TweenOnEnable.Space.World;
        fly._targetStartPosition = Vector3.Zero;
        fly._targetEndPosition = new Vector3(6f, 14f, 0f);
        fly._duration = 3f;
        fly._loopCount.value = 0;
        fly._tweenType = Ease.InQuad;
    }

    // A marker: the tab with its "10m" and one of three small decorations beside it.
    static void BuildMarker(SceneObject root)
    {
        // Layers from back to front: decorations 19, tab 20, label 21, so the text stays readable
        // over the tab. The goal line, at 18, passes behind all three.
        HeightMarkerSlot slot = root.AddComponent<HeightMarkerSlot>();
        Sprite(root.Transform, "Tab", "Branch/height_marker", 20);
        SceneObject label = new("Label", root.Transform);
        label.Transform.LocalPosition = new Vector3(0.2f, 0.45f, 0f);
        WorldText text = label.AddComponent<WorldText>();
        text.FontSize = 36;
        text.Color = new Color(0.36f, 0.23f, 0.13f, 1f);
        text.SortingOrder = 21;
        slot.heightText = text;
        SceneObject group = new("Decorations", root.Transform);
        group.Transform.LocalPosition = new Vector3(-0.55f, 0.1f, 0);
        foreach (string art in new[] { "Branch/flower", "Branch/bush", "Research/GreenThumb" })
            Sprite(group.Transform, art, art, 19, 0.35f);
        // The slot receives the group and not the single pictures. All three decorations are built
        // active, so the choice among them is left to the slot.
        slot.randomBGs = [group.Transform];
    }

    static void BuildGoalLine(SceneObject root)
    {
        SpriteRenderer line = root.AddComponent<SpriteRenderer>();
        line.Sprite = UiKit.White;
        line.Color = new Color(0.48f, 0.31f, 0.18f, 0.35f);
        line.SortingOrder = 18;
        root.Transform.LocalScale = new Vector3(300f, 3f, 1f);
    }

    static void BuildWorld(SceneObject root, string hills, Color soil)
    {
        // The 4.5 here is repeated in the size calculation below; if the two differ, the soil no
        // longer meets the picture.
        SpriteRenderer back = Sprite(root.Transform, "Hills", "Prestige/" + hills, -20, 4.5f);
        back.Owner.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        // The ground goes on below the picture: the watering and feeding shots look lower than the hills reach, and
        // would otherwise show sky under the grass. It overlaps the picture's flat bottom rows so no seam shows.
        float width = back.Sprite!.Rect.Width / back.Sprite.PixelsPerUnit * 4.5f;
        // The lower edge of the picture in local units: its offset of -0.2 less half its scaled
        // height, which holds for a sprite with its pivot in the middle. The picture must have
        // loaded, as its sprite is read without a check.
        float bottom = -0.2f - back.Sprite.Rect.Height / back.Sprite.PixelsPerUnit * 4.5f / 2f;
        const float Depth = 30f;
        SceneObject below = new("Soil", root.Transform);
        SpriteRenderer fill = below.AddComponent<SpriteRenderer>();
        fill.Sprite = UiKit.White;
        // How wide the white sprite is at scale 1. Dividing by it turns a wanted size into a
        // scale; the same figure serves for the height, which relies on the sprite being square.
        float unit = fill.Sprite.Rect.Width / fill.Sprite.PixelsPerUnit;
        // Places the centre half a depth under the edge and lifts it by 0.05 for the overlap. For
        // a picture 512 pixels high at 100 pixels per unit the edge is at -0.2 - 11.52 = -11.72,
        // the centre at -26.67, and the soil reaches from -11.67 down to -41.67.
        below.Transform.LocalPosition = new Vector3(0, bottom + 0.05f - Depth / 2f, 0);
        below.Transform.LocalScale = new Vector3(width / unit, Depth / unit, 1f);
        fill.Color = soil;
        fill.SortingOrder = -20;
    }

    // The goal's indicator: a gold arrow with the metres still to grow.
    static void BuildIndicator(SceneObject root)
    {
        var rect = (UiRect)root.Transform;
        rect.SetAnchoredAndSize(Vector2.Zero, new Vector2(150, 150));
        HeightGoalOffscreenIndicator indicator = root.AddComponent<HeightGoalOffscreenIndicator>();
        indicator._uiFader = root.AddComponent<UIFader>();
        UiRect holder = UiKit.Stretch(rect, "Holder");
        indicator._holder = holder;
        UiKit.Image(UiKit.At(holder, "Disc", 0, 0, 130, 130), UiKit.Disc, Gold).RaycastTarget = false;
        UiKit.Image(UiKit.At(holder, "Arrow", 0, 52, 40, 40), UiKit.Rounded, Gold).RaycastTarget = false;
        UiKit.Image(UiKit.At(holder, "Loaf", 0, 14, 64, 64), UiKit.Art("Prestige/goal"), Color.White).RaycastTarget = false;
        UiLabel label = UiKit.Label(holder, "Height", 0, -34, 140, 44, "20m", 34);
        // The "20m" above is just a first text; the event overwrites it with the string the
        // indicator sends.
        indicator.heightText.AddPersistent(label, static (l, t) => l.Text = t);
    }

    // The announcement of the blossoms a generation brings.
    static void BuildBlossomUnlock(SceneObject root)
    {
        var rect = (UiRect)root.Transform;
        rect.SetAnchoredAndSize(Vector2.Zero, new Vector2(820, 560));
        UiKit.Image(rect, UiKit.Rounded, UiKit.Cream);
        BlossomUnlockDisplayer display = root.AddComponent<BlossomUnlockDisplayer>();
        display._prestigeName = UiKit.Label(rect, "Title", 0, 210, 760, 90, "", 50);
        UiKit.Label(rect, "Subtitle", 0, 140, 760, 60, "New blossoms to find", 36);
        for (int i = 0; i < 3; i++)
        {
            // Cells 210 wide stand at x -240, 0 and 240, which leaves 30 between them and keeps
            // the row, from -345 to 345, inside the 820 wide card.
            UiRect cell = UiKit.At(rect, "Blossom" + i, (i - 1) * 240, -40, 210, 210);
            BlossomUnlockSlot slot = cell.Owner.AddComponent<BlossomUnlockSlot>();
            RarityToggler toggler = cell.Owner.AddComponent<RarityToggler>();
            toggler._rarityPairs = RarityFrames(cell, 210, 210);
            slot._rarityToggler = toggler;
            UiImage preview = UiKit.At(cell, "Preview", 0, 0, 150, 150).Owner.AddComponent<UiImage>();
            preview.RaycastTarget = false;
            slot._blossomPreview = preview;
            display._blossomSlots.Add(slot);
        }
        UiKit.Label(rect, "Hint", 0, -220, 760, 60, "Tap to continue", 32);
    }

    /// <summary>Coloured frames behind a card, one per rarity, switched by the rarity toggler.</summary>
    public static RarityObjectPair[] RarityFrames(UiRect parent, float width, float height)
    {
        // The position in this list is the numeric value of the rarity, through the cast below.
        // Reordering the Rarity values, or adding one, calls for the same change here, or cards
        // get the wrong frame or none.
        var colours = new[] { new Color(0.78f, 0.74f, 0.68f, 1), new Color(0.42f, 0.66f, 0.9f, 1), new Color(0.66f, 0.45f, 0.86f, 1), new Color(0.98f, 0.72f, 0.25f, 1), new Color(0.93f, 0.36f, 0.45f, 1) };
        var pairs = new RarityObjectPair[colours.Length];
        for (int r = 0; r < colours.Length; r++)
        {
            UiRect frame = UiKit.At(parent, "Frame" + (Rarity)r, 0, 0, width, height);
            UiKit.Image(frame, UiKit.Rounded, colours[r]).RaycastTarget = false;
            // Moves the frame behind whatever the parent already holds, so callers may add their
            // content before or after. The frames come back all active; until the toggler picks
            // one they lie on top of each other.
            frame.SetAsFirstSibling();
            pairs[r] = new RarityObjectPair { rarity = (Rarity)r, pairedObject = frame.Owner };
        }
        return pairs;
    }

    static void BuildIndicatorPanel(SceneBuilder scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "OffscreenIndicatorPanel");
        // Beneath every screen: an arrow to the goal must not show through the shop or a dialog.
        rect.SetAsFirstSibling();
        OffscreenIndicatorPanel panel = rect.Owner.AddComponent<OffscreenIndicatorPanel>();
        // With anchors at both corners the size is relative to the parent: 220 narrower and 720
        // lower. In a parent of 1080 by 1920 that gives 860 by 1200, shifted 60 down, which keeps
        // the arrows clear of the screen's edges.
        UiRect bounds = UiKit.Rect(rect, "IndicatorBounds", Vector2.Zero, Vector2.One, new Vector2(0, -60), new Vector2(-220, -720));
        panel._indicatorBounds = bounds;
        panel._indicatorHolderTF = bounds;
        panel._onScreenBounds = UiKit.Stretch(rect, "OnScreenBounds");
        // The same template that the goal holds in _heightIndicator, here as the panel's default.
        panel._defaultIndicatorTemplate = Templates.Get(IndicatorPath)!.GetComponent<HeightGoalOffscreenIndicator>();
    }

    static void BuildPrestigePanel(SceneBuilder scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "PrestigePanel");
        PrestigePanel panel = rect.Owner.AddComponent<PrestigePanel>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.55f));
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 900, 980, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 400, 780, 100, "Ascension", 68);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 370, 410, 100, 100, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());
        UiLabel current = UiKit.Label(window, "Current", -220, 260, 320, 120, "1", 90);
        UiKit.Label(window, "Arrow", 0, 260, 120, 120, ">", 80);
        UiLabel next = UiKit.Label(window, "Next", 220, 260, 320, 120, "2", 90);
        UiKit.Label(window, "CurrentCaption", -220, 180, 320, 50, "Generation", 34);
        UiKit.Label(window, "NextCaption", 220, 180, 320, 50, "Next", 34);
        panel._currentGenNumberEvent.AddPersistent(current, static (l, n) => l.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        panel._nextGenNumberEvent.AddPersistent(next, static (l, n) => l.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture));

        UiRect track = UiKit.Box(window, "GrowthBar", 0, 40, 760, 70, UiKit.Rounded, UiKit.Stone);
        // Both horizontal anchors are at the left edge and the width is 0, so the bar starts
        // empty; the pivot set on the left makes it widen to the right only.
        UiRect fill = UiKit.Rect(track, "Fill", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        fill.Pivot = new Vector2(0, 0.5f);
        UiKit.Image(fill, UiKit.Rounded, UiKit.Leaf);
        ValueBar bar = track.Owner.AddComponent<ValueBar>();
        bar._fillRect = fill;
        panel._growthSliderValueEvent.AddPersistent(bar, static (b, v) => b.value = v);
        UiLabel sliderText = UiKit.Label(track, "Text", 0, 0, 740, 70, "", 40);
        panel._growthSliderInfoEvent.AddPersistent(sliderText, static (l, t) => l.Text = t);
        UiLabel left = UiKit.Label(window, "GrowthLeft", 0, -90, 780, 120, "", 42);
        panel._growthLeftInfoEvent.AddPersistent(left, static (l, t) => l.Text = t);

        (UiButton confirm, UiLabel confirmLabel) = UiKit.Button(window, "ConfirmButton", 0, -330, 520, 150, UiKit.Leaf, "Ascend");
        confirmLabel.FontSize = 60;
        confirm.OnClick.AddPersistent(panel, static p => p.OnPrestigeConfirmClick(false));
        // The button follows the readiness event, so it cannot be pressed while the panel reports
        // that the ascension is not ready.
        panel._prestigeReadyEvent.AddPersistent(confirm, static (b, ready) => b.Interactable = ready);
        scene.StartHidden(rect.Owner);
    }

    static void BuildPrestigeButton(Transform hud)
    {
        UiRect holder = UiKit.At(hud, "PrestigeButton", 0, 0, 140, 120);
        holder.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        holder.SetAnchoredAndSize(new Vector2(HudTemplates.Layout.PrestigePlace.X, HudTemplates.Layout.PrestigePlace.Y), new Vector2(140, 120));
        UiKit.Image(holder, UiKit.Rounded, Gold);
        UiButton button = holder.Owner.AddComponent<UiButton>();
        holder.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        PrestigeButton prestige = holder.Owner.AddComponent<PrestigeButton>();
        button.OnClick.AddPersistent(prestige, static p => p.OnButtonClick());
        // The holder is the object that carries the button component itself, so hiding it through
        // this field also deactivates PrestigeButton.
        prestige._holderGO = holder.Owner;
        UiRect icon = UiKit.At(holder, "Icon", 0, 0, 96, 96);
        UiKit.Image(icon, UiKit.Art("Research/GoldenTouch"), Color.White).RaycastTarget = false;
        prestige._iconGO = icon.Owner;
        UiRect ready = UiKit.At(holder, "Ready", 0, 0, 120, 100);
        UiKit.Image(UiKit.At(ready, "Crown", 0, 8, 96, 96), UiKit.Art("Research/GoldenTouch"), Color.White).RaycastTarget = false;
        UiKit.Label(ready, "Label", 0, -40, 140, 40, "Ready!", 30).Color = Color.White;
        prestige._prestigeReadyGO = ready.Owner;
        // Hidden until the first readiness; the button shows itself from its start.
        holder.Owner.SetActive(false);
        holder.Owner.SetActive(true);
    }

    static void BuildBubble(Transform hud)
    {
        UiRect rect = UiKit.Rect(hud, "PrestigeBubble", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(440, -640), new Vector2(150, 130));
        PrestigeBubble bubble = rect.Owner.AddComponent<PrestigeBubble>();
        // The component stays on the outer rect and only this inner part is switched on and off,
        // so PrestigeBubble remains active while nothing is shown and can bring the bubble back.
        UiRect shown = UiKit.Stretch(rect, "Bubble");
        UiKit.Image(shown, UiKit.Disc, new Color(1f, 1f, 1f, 0.92f));
        UiKit.Image(UiKit.At(shown, "Loaf", 0, 10, 80, 80), UiKit.Art("Prestige/goal"), Color.White).RaycastTarget = false;
        UiKit.Label(shown, "Label", 0, -45, 150, 36, "Goal", 28);
        UiButton button = shown.Owner.AddComponent<UiButton>();
        shown.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        button.OnClick.AddPersistent(bubble, static b => b.ShowGoal());
        bubble._prestigeGO = shown.Owner;
        shown.Owner.SetActive(false);
    }

    static void BuildBreadButton(Transform hud)
    {
        // At the foot of the left column, under the research button's place: the daily calendar's button holds the
        // place above it.
        UiRect rect = UiKit.Rect(hud, "BreadButton", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-440, -910), new Vector2(150, 130));
        UiKit.Image(rect, UiKit.Rounded, Gold);
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        UiKit.Image(UiKit.At(rect, "Icon", 0, 14, 80, 80), UiKit.Art("Prestige/goal"), Color.White).RaycastTarget = false;
        UiLabel amount = UiKit.Label(rect, "Amount", 0, -42, 150, 40, "+ 50", 32);
        amount.Color = Color.White;
        BreadRewardTracker tracker = rect.Owner.AddComponent<BreadRewardTracker>();
        // The tracker sends the finished text, replacing the "+ 50" the label starts with.
        tracker._breadRewardText.AddPersistent(amount, static (l, t) => l.Text = t);
        BreadButton bread = rect.Owner.AddComponent<BreadButton>();
        bread._button = button;
        button.OnClick.AddPersistent(bread, static b => b.OnButtonClick());
    }

    // The next world's card, the cut-scene video and the time card, drawn over everything.
    static void BuildCutScene(SceneBuilder scene, Transform panels, PrestigeSequence sequence)
    {
        UiRect world = UiKit.Box(panels, "NextWorldCard", 0, 300, 760, 320, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(world, "Caption", 0, 80, 700, 70, "Next stop", 44);
        sequence._worldName = UiKit.Label(world, "WorldName", 0, -30, 700, 120, "", 80);
        // Despite the field's name the card serves any next world: its title is the empty
        // WorldName label, handed over just above to be filled in.
        sequence._autumnPopUp = world.Owner;
        world.Owner.SetActive(false);

        // Siblings added later are drawn on top, so the time card made next covers the video, and
        // the video covers the world card.
        sequence._introVideoPlayer = Video(panels, "CutSceneVideo");
        (sequence._timePopUp, sequence._timePopUpFader) = TimeCard(panels, "TimeCard", "Many years later...");
    }

    // A full-screen video, hidden until played.
    static VideoPlayer Video(Transform panels, string name)
    {
        UiRect video = UiKit.Stretch(panels, name);
        UiRawImage screen = video.Owner.AddComponent<UiRawImage>();
        VideoPlayer player = video.Owner.AddComponent<VideoPlayer>();
        player.Target = screen;
        // Gives each player the ascension clip to begin with; the onboarding puts its own in place
        // afterwards.
        player.Clip = CutSceneClip();
        video.Owner.SetActive(false);
        return player;
    }

    // A card that tells the time passed, faded in and out, hidden until shown.
    static (SceneObject card, UIFader fader) TimeCard(Transform panels, string name, string text)
    {
        UiRect time = UiKit.Box(panels, name, 0, 0, 760, 260, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(time, "Text", 0, 0, 700, 200, text, 62);
        UIFader fader = time.Owner.AddComponent<UIFader>();
        time.Owner.SetActive(false);
        return (time.Owner, fader);
    }

    /// <summary>The generated cut-scene between generations; an empty clip (no art) still ends at once.</summary>
    static VideoClip CutSceneClip() => FrameClip("Ascend", "Prestige/Video/ascend_", 24, 8f);

    /// <summary>A clip of the generated frames "{prefix}00" on; missing frames are left out.</summary>
    static VideoClip FrameClip(string name, string prefix, int count, float frameRate)
    {
        // Loads prefix00, prefix01 and so on up to count - 1 and skips what is missing, so gaps
        // shorten the clip instead of leaving blank frames: 20 of 24 frames at 8 a second last 2.5
        // seconds, not 3. The invariant culture keeps the digits as the file names have them.
        var frames = new List<Texture>();
        for (int i = 0; i < count; i++)
        {
            Texture? frame = Assets.Load<Sprite>(prefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture))?.Texture;
            if (frame != null) frames.Add(frame);
        }
        return VideoClip.FromFrameRate(name, frames, frameRate);
    }
}
