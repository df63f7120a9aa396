/*
 * Checks the behaviour of many small interface widgets, among them fills, image loaders, sliders,
 * togglers, tap areas, buttons, a scroll bar knob and click sounds. The tests share a pattern:
 * start a TestGame, build objects by hand, often under an inactive root so that fields are set
 * before the widget wakes, then step frames or seconds and read the result. Touch, mouse and audio
 * go through the game's simulated input and a recording backend, so whole paths run without a
 * device. Ui and Popout build the shared pieces.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.InputSystem;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Widgets;

public class WidgetBehaviourTests
{
    static SceneObject Ui(string name, Transform? parent = null) => new(name, parent, isUi: true);

    /// <summary>
    /// X is time times speed, wrapped into 0 to 1: 3 * -0.5 = -1.5 becomes 0.5, and 0.5 * -0.5 =
    /// -0.25 becomes 0.75. The starting X of 0.9 plays no part, and Y passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 0.5f)]
    [InlineData(0.5f, 0.75f)]
    public void A_scrolling_texture_wraps_its_offset_into_one_width(float time, float x)
        => Assert.Equal(new Vector2(x, 0.2f), ScrollingTexture.OffsetAt(time, -0.5f, new Vector2(0.9f, 0.2f)));

    [Fact]
    public void A_scrolling_texture_moves_its_renderer_and_puts_the_offset_back_when_disabled()
    {
        using var game = new TestGame().Start();
        var sky = new SceneObject("Sky");
        // The object sleeps until the material has its offset, as that offset is what must come
        // back at the end.
        sky.SetActive(false);
        SpriteRenderer renderer = sky.AddComponent<SpriteRenderer>();
        renderer.Material = new Material();
        renderer.Material.SetTextureOffset(Material.MainTexture, new Vector2(0.1f, 0.3f));
        sky.AddComponent<ScrollingTexture>();
        sky.SetActive(true);
        game.StepSeconds(1);
        // The moving offset is read from the renderer's own properties and not from the material.
        Vector2 moving = renderer.Properties.GetTextureOffset(Material.MainTexture);
        Assert.InRange(moving.X, 0f, 1f);
        Assert.Equal(0.3f, moving.Y);
        sky.SetActive(false);
        Assert.Equal(new Vector2(0.1f, 0.3f), renderer.Properties.GetTextureOffset(Material.MainTexture));
    }

    [Fact]
    public void A_fill_of_no_time_ends_inside_the_call_and_a_pause_delays_the_end()
    {
        using var game = new TestGame().Start();
        UiImage image = Ui("Bar").AddComponent<UiImage>();
        image.Type = ImageType.Filled;
        FillImageOverTime fill = image.Owner.AddComponent<FillImageOverTime>();
        int called = 0;
        fill.StartFill(0, () => called++);
        // No frame has been stepped, so the callback must have run before StartFill returned.
        Assert.Equal(1, called);
        Assert.Equal(1f, image.FillAmount);

        called = 0;
        fill.StartFill(2);                 // the callback given before stays
        game.StepSeconds(1);
        fill.Pause();
        float held = image.FillAmount;
        game.StepSeconds(3);
        Assert.Equal(held, image.FillAmount);
        fill.Resume();
        // One second ran before the pause and the three paused ones do not count, so this reaches
        // 1.9 of 2 seconds; the next 0.2 passes the end.
        game.StepSeconds(0.9f);
        Assert.Equal(0, called);
        game.StepSeconds(0.2f);
        Assert.Equal(1, called);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void A_temporary_image_makes_its_own_sprite_from_a_texture_releases_it_and_empties_when_hidden()
    {
        using var game = new TestGame();
        game.WriteAsset("textures/Portrait.png", "");
        // Replaces the empty text asset with real PNG bytes, before the game starts, so that the
        // image can be decoded.
        System.IO.File.WriteAllBytes(System.IO.Path.Combine(game.AssetsFolder, "textures", "Portrait.png"), new Texture(4, 8).EncodeToPng());
        game.Start();
        UiImage image = Ui("Picture").AddComponent<UiImage>();
        TemporaryImageLoader loader = image.Owner.AddComponent<TemporaryImageLoader>();
        loader.SetFromResources("Portrait");
        Sprite made = image.Sprite!;
        Assert.Equal(4f, made.PixelsPerUnit);          // the shorter side
        // Setting again builds a new sprite and must release the one the loader made before, or
        // each call would leave one behind.
        loader.Set();
        Assert.True(made.IsReleased);
        Assert.NotSame(made, image.Sprite);

        var given = Sprite.Create(new Texture(2, 2), 100);
        loader.SetFromExisting(given);
        // Hiding clears the image for a sprite handed in from outside too, but leaves that sprite
        // usable by its owner.
        image.Owner.SetActive(false);
        Assert.Null(image.Sprite);
        Assert.False(given.IsReleased);                 // not the loader's to release

        image.Owner.SetActive(true);
        // A null sprite is reported as a warning and leaves the image empty; it does not throw.
        loader.SetFromExisting(null);
        Assert.Contains(game.Log.Warnings, w => w.Contains("provided sprite is null", System.StringComparison.Ordinal));
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void Materialise_gives_the_material_to_images_without_their_own_inactive_ones_too()
    {
        using var game = new TestGame().Start();
        SceneObject root = Ui("Panel");
        // The whole panel is built asleep, so the material is handed out once, on activation, with
        // every child in place.
        root.SetActive(false);
        UiImage plain = Ui("Plain", root.Transform).AddComponent<UiImage>();
        SceneObject hidden = Ui("Hidden", root.Transform);
        UiImage asleep = hidden.AddComponent<UiImage>();
        hidden.SetActive(false);
        UiImage own = Ui("Own", root.Transform).AddComponent<UiImage>();
        var mine = new Material(Material.OutlineShader);
        // An image that already has a material keeps it; only those without one receive the shared
        // material.
        own.Material = mine;
        var shared = new Material(Material.OverlayShader);
        root.AddComponent<MaterialiseMyKidsUI>().material = shared;
        root.SetActive(true);
        Assert.Same(shared, plain.Material);
        Assert.Same(shared, asleep.Material);
        Assert.Same(mine, own.Material);
    }

    /// <summary>
    /// Builds a popout with a slider, a fading holder, a show button and three icons with value
    /// ranges. It is activated only after everything is wired.
    /// </summary>
    static (PopoutSlider popout, UiSlider slider, SceneObject[] icons) Popout()
    {
        SceneObject root = Ui("Popout");
        root.SetActive(false);
        UiSlider slider = Ui("Slider", root.Transform).AddComponent<UiSlider>();
        SceneObject holder = Ui("Holder", root.Transform);
        UIFader fader = holder.AddComponent<UIFader>();
        UiButton button = Ui("Button", root.Transform).AddComponent<UiButton>();
        PopoutSlider popout = root.AddComponent<PopoutSlider>();
        (popout._slider, popout._sliderHolderFader, popout._showButton) = (slider, fader, button);
        var icons = new SceneObject[3];
        // The ranges leave small gaps on purpose of the cases below: nothing covers values between
        // 0 and 0.01 or between 0.5 and 0.51.
        Vector2[] ranges = { new(0, 0), new(0.01f, 0.5f), new(0.51f, 1) };
        for (int i = 0; i < 3; i++)
        {
            icons[i] = Ui("Icon" + i, root.Transform);
            popout._iconRanges.Add(new SliderIconRange { iconGO = icons[i], minMaxRange = ranges[i] });
        }
        root.SetActive(true);
        return (popout, slider, icons);
    }

    /// <summary>
    /// Range ends are inclusive, so 0.5 still shows the middle icon. 0.505 falls between two ranges
    /// and shows none, and 0 shows only the first, since the second starts at 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { false, true, false })]
    [InlineData(0.505f, new[] { false, false, false })]
    [InlineData(0f, new[] { true, false, false })]
    public void Popout_icons_show_the_ranges_the_value_lies_in(float value, bool[] shown)
    {
        using var game = new TestGame().Start();
        (PopoutSlider popout, _, SceneObject[] icons) = Popout();
        popout.SetSliderValue(value, false);
        Assert.Equal(shown, new[] { icons[0].ActiveSelf, icons[1].ActiveSelf, icons[2].ActiveSelf });
    }

    [Fact]
    public void A_silent_popout_value_raises_nothing_and_the_show_button_toggles_once_per_click()
    {
        using var game = new TestGame().Start();
        (PopoutSlider popout, UiSlider slider, _) = Popout();
        var raised = new List<float>();
        popout.onSliderValueChange.sceneEvent.AddListener(raised.Add);
        int sliderHeard = 0;
        slider.OnValueChanged.AddListener(_ => sliderHeard++);
        // Passing false moves the slider but must silence both the popout's event and the slider's
        // own.
        popout.SetSliderValue(0.3f, false);
        Assert.Equal(0.3f, slider.Value);
        Assert.Empty(raised);
        Assert.Equal(0, sliderHeard);
        slider.Value = 0.8f;                               // the player moves it
        Assert.Equal(new[] { 0.8f }, raised);

        // Disabling has to remove the click listener. If each enabling left one behind, a click
        // would toggle four times and end where it began.
        for (int i = 0; i < 3; i++)
        {
            popout.Enabled = false;
            popout.Enabled = true;
        }
        Assert.True(popout._sliderHolderFader!.isFadedOut);
        // The holder starts faded out, so a single toggle must leave it no longer fading out.
        popout._showButton!.OnClick.Invoke();
        Assert.False(popout._sliderHolderFader.isFadingOut);
    }

    [Fact]
    public void Random_toggler_picks_by_prestige_level_and_whole_height()
    {
        // Only the whole part of the height counts: 10.2 and 10.9 both become 10 and give the same
        // pick.
        Assert.Equal(PlovikRandomToggler.Pick(3, 10.2f, 5), PlovikRandomToggler.Pick(3, 10.9f, 5));
        Assert.Equal(PlovikRandomToggler.Pick(0, -0.5f, 4), PlovikRandomToggler.Pick(0, 0.7f, 4));   // both truncate to 0
        // Forty heights at one level must not all give the same index, or the choice would not
        // depend on height.
        var picks = new HashSet<int>();
        for (int h = 0; h < 40; h++) picks.Add(PlovikRandomToggler.Pick(2, h, 4));
        Assert.True(picks.Count > 1);
    }

    [Fact]
    public void A_state_helper_returns_to_the_last_state_even_when_its_state_was_current()
    {
        using var game = new TestGame().WithFramework().Start();
        StateManager.Set(State.Game);
        SceneObject screen = Ui("Screen");
        // The helper acts when enabled, so it stays asleep until its state is set.
        screen.SetActive(false);
        screen.AddComponent<SetStateHelper>()._state = State.Shop;
        screen.SetActive(true);
        Assert.Equal(State.Shop, StateManager.currentState);
        screen.SetActive(false);
        Assert.Equal(State.Game, StateManager.currentState);
    }

    [Fact]
    public void Targets_hide_at_once_show_after_the_delay_and_a_lost_path_is_skipped()
    {
        using var game = new TestGame().Start();
        var root = new SceneObject("Root");
        var shown = new SceneObject("Shown", root.Transform);
        SceneObject holder = new("Holder");
        holder.SetActive(false);
        ToggleTargetByPath byPath = holder.AddComponent<ToggleTargetByPath>();
        // Only the first path leads to an object. The unknown and the empty one must be skipped
        // without stopping the first from being handled.
        byPath._targets = new List<string> { "Root/Shown", "Root/Nowhere", "" };
        byPath._delay = 2;
        byPath._targetStartsDisabled = true;
        byPath._returnTargetToOriginalActive = true;
        holder.SetActive(true);
        Assert.False(shown.ActiveSelf);
        // Just past the delay of 2 seconds, so the target must be back on.
        game.StepSeconds(2.1f);
        Assert.True(shown.ActiveSelf);

        // The target is on when this second run finds it, so that is the state to give back.
        holder.SetActive(false);
        holder.SetActive(true);
        game.StepSeconds(1);
        holder.SetActive(false);                          // within the delay: stays as it was found
        // Waits beyond the moment the cancelled delay would have ended, to show that nothing late
        // changes the target.
        game.StepSeconds(2);
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void A_tap_area_fires_once_per_touch_as_it_begins_and_stops_for_a_reserved_finger()
    {
        using var game = new TestGame().Start();
        SceneObject area = new("Tap area");
        ScreenAreaTapInput tap = area.AddComponent<ScreenAreaTapInput>();
        (tap.minTapCount, tap.maxTapCount) = (1, 1);
        // Limits the area to the left half of the screen, so finger 3 is inside and finger 4, near
        // the right edge, is not.
        tap.viewportRegionMax = new Vector2(0.5f, 1);
        var counts = new List<int>();
        tap.tapCountEvent.AddListener(counts.Add);
        SceneObject never = new("Never");
        // This one keeps its default bounds as a comparison for the configured area.
        ScreenAreaTapInput silent = never.AddComponent<ScreenAreaTapInput>();
        int silentFired = 0;
        silent.tapEvent.AddListener(() => silentFired++);

        game.Host.Input.FingerDown(3, new Vector2(100, 100));
        game.Host.Input.FingerDown(4, new Vector2(Screen.Width - 10, 100));   // outside the area
        // The finger stays down for ten frames, yet the event must fire once only, as the touch
        // begins.
        game.StepFrames(10);
        Assert.Equal(new[] { 1 }, counts);
        Assert.Equal(0, silentFired);                      // default bounds never fire
        Assert.Contains(3, tap.validTouchIDs);
        Assert.DoesNotContain(4, tap.validTouchIDs);

        // Reserving returns the finger's id on success. From the next step the tap area must let
        // go of that finger.
        Assert.Equal(3, TouchInputManager.ReserveTouch(3));
        game.Step();
        Assert.Empty(tap.validTouchIDs);
        Assert.Equal(3, TouchInputManager.GetReservedTouch(3));

        // Lifting the finger ends its reservation, and a finger that is no longer down cannot be
        // reserved again; both answers are -1.
        game.Host.Input.FingerUp(3);
        game.Step();
        Assert.Equal(-1, TouchInputManager.GetReservedTouch(3));
        Assert.DoesNotContain(3, TouchInputManager.GetUnReservedFingerIDs());
        Assert.Equal(-1, TouchInputManager.ReserveTouch(3));
    }

    [Fact]
    public void Releasing_a_screen_area_leaves_no_finger_tracked()
    {
        using var game = new TestGame().Start();
        ScreenAreaTapInput area = new SceneObject("Area").AddComponent<ScreenAreaTapInput>();
        for (int i = 1; i <= 3; i++) game.Host.Input.FingerDown(i, new Vector2(100 * i, 200));
        game.StepFrames(2);
        // An area with default bounds still tracks the fingers, even though it does not fire for
        // them.
        Assert.Equal(3, area.validTouchIDs.Count);
        area.ReleaseAllTouches();
        Assert.Empty(area.validTouchIDs);
    }
    [Fact]
    public void Interactable_events_report_each_change_once_and_a_cleared_sprite_hides_its_image()
    {
        using var game = new TestGame().Start();
        SceneObject owner = Ui("Button");
        owner.SetActive(false);
        UiButton button = owner.AddComponent<UiButton>();
        InteractableEvents events = owner.AddComponent<InteractableEvents>();
        var seen = new List<bool>();
        events.onInteractableChange.AddListener(seen.Add);
        owner.SetActive(true);
        // Three frames without a change must report nothing, so the initial state does not appear
        // in the list.
        game.StepFrames(3);
        button.Interactable = false;
        // Several frames pass after each change, so a report repeated every frame would show up as
        // extra entries.
        game.StepFrames(3);
        button.Interactable = true;
        game.StepFrames(3);
        Assert.Equal(new[] { false, true }, seen);

        SceneObject picture = Ui("Picture");
        picture.AddComponent<UiImage>().Sprite = Sprite.Create(new Texture(2, 2), 100);
        SetImageUtility setter = picture.AddComponent<SetImageUtility>();
        // A null sprite clears the image and also turns its object off, so no blank box is left on
        // screen.
        setter.SetSprite(null);
        Assert.False(picture.ActiveSelf);
        Assert.Null(picture.GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void A_plovik_button_reports_only_entering_normal_and_disabled()
    {
        using var game = new TestGame().Start();
        SceneObject owner = Ui("Button");
        // The listener is added while the button sleeps, so the report of its first Normal state
        // is caught.
        owner.SetActive(false);
        owner.AddComponent<UiImage>();
        PlovikButton button = owner.AddComponent<PlovikButton>();
        var seen = new List<bool>();
        button.onInteractableChange.AddListener(seen.Add);
        owner.SetActive(true);
        var pointer = new PointerEventArgs();
        button.OnPointerEnter(pointer);
        button.OnPointerDown(pointer);
        button.OnPointerUp(pointer);
        button.OnSelect(pointer);
        Assert.Equal(new[] { true }, seen);     // shown Normal once; hover, press and selection say nothing
        button.Interactable = false;
        // Leaving and deselecting while disabled must not report anything; the next entry comes
        // only from becoming interactable again.
        button.OnPointerExit(pointer);
        button.OnDeselect(pointer);
        button.Interactable = true;
        Assert.Equal(new[] { true, false, true }, seen);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The earlier press and release gave no click by themselves; this call alone raises
        // OnClick.
        button.OnPointerClick(pointer);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_scroll_bar_knob_drags_its_bar_from_the_first_movement()
    {
        using var game = new TestGame().Start();
        SceneObject canvas = Ui("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRaycaster>();
        var track = (UiRect)Ui("Track", canvas.Transform).Transform;
        (track.AnchorMin, track.AnchorMax) = (Vector2.Zero, Vector2.Zero);
        // The track runs from 40 to 1040. A handle of size 0.2 is 200 wide, which leaves 800 of
        // travel and puts its centre at 140 when the value is 0.
        track.SetAnchoredAndSize(new Vector2(540, 1500), new Vector2(1000, 40));
        var handle = (UiRect)Ui("Handle", track).Transform;
        handle.SetAnchoredAndSize(Vector2.Zero, Vector2.Zero);
        handle.Owner.AddComponent<UiImage>();
        UiScrollbar bar = track.Owner.AddComponent<UiScrollbar>();
        (bar.HandleRect, bar.Size) = (handle, 0.2f);
        // The knob lies well below the bar, under the handle's start.
        var knobRect = (UiRect)Ui("Knob", canvas.Transform).Transform;
        (knobRect.AnchorMin, knobRect.AnchorMax) = (Vector2.Zero, Vector2.Zero);
        knobRect.SetAnchoredAndSize(new Vector2(140, 1000), new Vector2(120, 120));
        knobRect.Owner.AddComponent<UiImage>();
        // The knob is not a child of the bar, so this reference is its only link to it.
        knobRect.Owner.AddComponent<ScrollbarExtKnob>().parentScrollbar = bar;
        game.Step();

        game.Host.Input.MouseMove(new Vector2(140, 1000));
        game.Host.Input.MouseButton(Engine.Devices.Input.LeftButton, true);
        game.Step();
        // A move of 4 gives 4 / 800 = 0.005.
        game.Host.Input.MouseMove(new Vector2(144, 1000));
        game.Step();
        Assert.Equal(4f / 800f, bar.Value, 4);     // under the drag threshold, yet the bar moved
        // The pointer is now 540 - 140 = 400 from where it was pressed, half of the 800 of travel,
        // so the value is 0.5.
        game.Host.Input.MouseMove(new Vector2(540, 1000));
        game.Step();
        Assert.Equal(0.5f, bar.Value, 4);
        // Releases the button and steps once more, so the drag is over before the game is
        // disposed.
        game.Host.Input.MouseButton(Engine.Devices.Input.LeftButton, false);
        game.Step();
    }

    [Fact]
    public void A_click_sound_plays_its_only_clip_and_without_clips_logs_and_stays_silent()
    {
        using var game = new TestGame().Start();
        var device = new StartedClips();
        // The backend goes in before any sound is asked for, so each start is recorded.
        Engine.Devices.AudioSystem.UseBackend(device);
        new SceneObject("Ears").AddComponent<Engine.Devices.AudioListener>();
        Engine.Devices.AudioClip pop = Engine.Devices.AudioClip.CreateTone("pop", 660f, 0.1f);
        var provider = new SfxFeedbackProvider { _audioClips = [pop], _volume = 0.5f };
        for (int i = 0; i < 3; i++)
        {
            provider.DoFeedback();
            game.Step();
        }
        // With one clip there is nothing to choose, so each request starts it, at the provider's
        // volume as gain.
        Assert.Equal(new[] { "pop 0.5", "pop 0.5", "pop 0.5" }, device.Started);

        // The error is announced first, so the test game accepts it when the provider without
        // clips logs it.
        game.ExpectError("SfxFeedbackProvider: Could not play SFX , no clips assigned.");
        new SfxFeedbackProvider().DoFeedback();
        game.Step();
        // The count is still the three from before: no clip means no voice is started.
        Assert.Equal(3, device.Started.Count);
    }

    /// <summary>
    /// An audio backend that only notes which clip starts and at what gain; the remaining calls do
    /// nothing because the test looks at starts alone.
    /// </summary>
    sealed class StartedClips : Engine.Devices.IAudioBackend
    {
        public readonly List<string> Started = new();
        int _next;

        public int Start(Engine.Devices.AudioClip clip, float gain, float pitch, float pan)
        {
            // The invariant culture keeps the gain as "0.5" on machines that write decimals with a
            // comma.
            Started.Add(clip.Name + " " + gain.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Voice ids count up from 1, so no two started sounds share one.
            return ++_next;
        }

        public void Stop(int voice) { }
        public void SetPaused(int voice, bool paused) { }
        public void Restart(int voice) { }
        public void Set(int voice, float gain, float pitch, float pan) { }
        public void Update() { }
        public void Dispose() { }
    }
}
