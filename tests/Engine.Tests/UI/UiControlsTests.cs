/*
 * Drives toggles, buttons, sliders, input fields and dropdowns through simulated input or direct
 * property changes, and checks their values, looks and events. A test boots its own TestGame,
 * builds a small tree with the Ui helpers and hooks listeners that log into locals. Pointer and
 * keyboard tests then alternate between queuing input on the host and stepping a frame, and read
 * the results after the step. Field and Click hold the shared set-up and pointer steps, and the
 * theory tables pair inputs with expected results.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Devices;
using Engine.Maths;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiControlsTests
{
    /// <summary>
    /// Rows start with "a" on and an empty log. Switching the only active toggle off is refused
    /// without an event unless the group allows it, while a silent switch still turns "a" off but
    /// logs nothing for either toggle. In "c submit" the order matters: "a:False" comes before
    /// "c:True", so a listener never sees two members on.
    /// </summary>
    public static TheoryData<string, bool, string, string> GroupActions => new()
    {
        // action, allow switch off, events ("name:value"), the toggles that are on afterwards
        { "b on", false, "a:False b:True", "b" },
        { "a on again", false, "", "a" },
        { "a off", false, "", "a" },
        { "a off", true, "a:False", "" },
        { "b on silently", false, "", "b" },
        { "c submit", false, "a:False c:True", "c" },
    };

    [Theory, MemberData(nameof(GroupActions))]
    public void Toggle_groups_turn_the_old_member_off_first_and_refuse_to_empty(string action, bool allowOff, string events, string on)
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var group = canvas.Owner.AddComponent<UiToggleGroup>();
        group.AllowSwitchOff = allowOff;
        var log = new List<string>();
        var toggles = new Dictionary<string, UiToggle>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var t = Ui.At(canvas.Transform, name, 100, 100, 50, 50).Owner.AddComponent<UiToggle>();
            t.Group = group;
            t.OnValueChanged.AddListener(v => log.Add(name + ":" + v));
            toggles[name] = t;
        }
        // Turning "a" on raises its own event, so the log is cleared afterwards and holds only
        // what the action under test causes.
        toggles["a"].IsOn = true;
        log.Clear();

        switch (action)
        {
            case "b on": toggles["b"].IsOn = true; break;
            case "a on again": toggles["a"].IsOn = true; break;
            case "a off": toggles["a"].IsOn = false; break;
            case "b on silently": toggles["b"].SetIsOnWithoutNotify(true); break;
            // Goes through the ISubmit interface instead of setting IsOn, so the toggle itself has
            // to flip from off to on and still obey its group.
            case "c submit": ((ISubmit)toggles["c"]).OnSubmit(); break;
        }

        Assert.Equal(events, string.Join(" ", log));
        var onNow = new List<string>();
        // No row expects more than one name here, so the joined text does not depend on the
        // dictionary's enumeration order.
        foreach (var (name, t) in toggles)
        {
            if (t.IsOn)
            {
                onNow.Add(name);
            }
        }
        Assert.Equal(on, string.Join(" ", onNow));
    }

    [Fact]
    public void A_button_shows_hover_press_selection_and_disabled_states_with_real_time_fades()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas.Transform, "button", 540, 960);
        var image = button.Owner.GetComponent<UiImage>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // With scaled time stopped, the tint can reach the pressed colour below only if the fade
        // runs on unscaled time.
        GameTime.Scale = 0;
        var states = new List<SelectionState>();
        // Applies one input, steps one frame and records the resulting state, so the list gains
        // one entry per call. The longer StepSeconds wait in between adds none, which is why eight
        // calls match eight expected states.
        void Frame(System.Action input)
        {
            input();
            game.Step();
            states.Add(button.State);
        }

        Frame(() => game.Host.Input.MouseMove(new Vector2(540, 960)));
        Frame(() => game.Host.Input.MouseButton(Input.LeftButton, true));
        game.StepSeconds(0.2f);
        Assert.Equal(button.Colors.Pressed, image.FadeColor);
        // Dragging off while the button is held drops the pressed look but shows Selected, because
        // the press also selected the button. Releasing out here changes nothing and counts no
        // click; coming back shows Highlighted, so hovering outranks selection.
        Frame(() => game.Host.Input.MouseMove(new Vector2(100, 100)));
        Frame(() => game.Host.Input.MouseButton(Input.LeftButton, false));
        Frame(() => game.Host.Input.MouseMove(new Vector2(540, 960)));
        // The group sits on the canvas, not on the button, so the button has to pick up the
        // disabled state from an ancestor while its own Interactable is left alone.
        Frame(() => canvas.Owner.AddComponent<CanvasGroup>().Interactable = false);
        Frame(() =>
        {
            game.Host.Input.MouseButton(Input.LeftButton, true);
        });
        Frame(() => game.Host.Input.MouseButton(Input.LeftButton, false));

        Assert.Equal(new[]
        {
            SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Selected, SelectionState.Selected,
            SelectionState.Highlighted, SelectionState.Disabled, SelectionState.Disabled, SelectionState.Disabled,
        }, states);
        Assert.Equal(0, clicks);    // released off the button, then pressed while not interactable
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void A_derived_button_sees_each_state_change_after_its_transition_and_still_clicks()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var rect = Ui.At(canvas.Transform, "button", 540, 960, 200, 100);
        // The image has to be on the object before a state change is reported, because the
        // override in StateReportingButton reads it without a null check.
        var image = Ui.Image(rect);
        var button = rect.Owner.AddComponent<StateReportingButton>();
        // With no fade time the tint jumps straight to its target, so the colour read inside the
        // override is already final and can be compared exactly.
        button.Colors.FadeDuration = 0;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        game.Host.Input.MouseMove(new Vector2(540, 960));
        game.Step();
        game.Host.Input.MouseButton(Input.LeftButton, true);
        game.Step();
        game.Host.Input.MouseButton(Input.LeftButton, false);
        game.Step();
        button.Interactable = false;
        game.Step();

        Assert.Equal(1, clicks);
        // Normal is reported before any pointer input arrives. After the release the pointer still
        // rests on the button, so the state returns to Highlighted and not to Selected.
        Assert.Equal("Normal Highlighted Pressed Highlighted Disabled", string.Join(" ", button.Seen));
        // The base transition ran before the override looked: the tint it saw was already the state's own.
        Assert.Equal(button.Colors.Disabled, button.TintSeen);
        Assert.Equal(button.Colors.Disabled, image.FadeColor);
    }

    /// <summary>
    /// Records what a subclass can observe from inside the state hook. Seen grows with each change,
    /// while TintSeen is overwritten, so at the end of the test it holds the tint found at the
    /// change to Disabled.
    /// </summary>
    sealed class StateReportingButton : UiButton
    {
        public readonly List<SelectionState> Seen = new();
        public Color TintSeen;

        protected override void OnStateChanged(SelectionState previous, SelectionState next, bool instant)
        {
            base.OnStateChanged(previous, next, instant);
            Seen.Add(next);
            TintSeen = GetComponent<UiImage>()!.FadeColor;
        }
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 reads 2 and 3.5 reads 4, and -2.5 ends at the lower
    /// bound 0. The last two rows have the minimum above the maximum: the minimum wins, so both 3
    /// and 0 read 5. Math.Clamp would throw on such a range.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> SliderValues => new()
    {
        // min, max, whole numbers, value set, value read
        { 0, 1, false, 0.25f, 0.25f },
        { 0, 1, false, 7, 1 },
        { 0, 10, true, 2.5f, 2 },
        { 0, 10, true, 3.5f, 4 },
        { 0, 10, true, -2.5f, 0 },
        { 5, 1, false, 3, 5 },
        { 5, 1, false, 0, 5 },
    };

    [Theory, MemberData(nameof(SliderValues))]
    public void Slider_values_are_clamped_rounded_half_to_even_and_never_throw(float min, float max, bool whole, float set, float read)
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var slider = Ui.At(canvas.Transform, "slider", 540, 960, 1000, 40).Owner.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        int events = 0;
        // Hooked up after the range is set, so events caused by changing the limits are not
        // counted.
        slider.OnValueChanged.AddListener(_ => events++);
        slider.Value = set;
        Assert.Equal(read, slider.Value);
        // The first assignment may leave the value where it already was, so the test keeps the
        // count it finds instead of expecting one event. Setting the same input again must add
        // none, even when it was clamped or rounded the first time.
        int afterFirst = events;
        slider.Value = set;
        Assert.Equal(afterFirst, events);
        slider.SetValueWithoutNotify(min + 0.5f);
        Assert.Equal(afterFirst, events);
    }

    [Fact]
    public void Pressing_and_dragging_a_whole_number_slider_snaps_to_the_pointer()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var area = Ui.At(canvas.Transform, "slider", 540, 960, 1000, 40);
        // The pointer needs a graphic to hit; the slider component alone brings none in this tree.
        Ui.Image(area);
        var slider = area.Owner.AddComponent<UiSlider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var fill = Ui.Rect(area, "fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The area is 1000 wide and centred at 540, so its left edge is at x = 40. The press at
        // 260 / 1000 of a 0 to 10 range gives 2.6, which rounds to 3; the drag to 740 gives 7.4,
        // which rounds to 7.
        game.Host.Input.MouseMove(new Vector2(40 + 260, 960));
        game.Host.Input.MouseButton(Input.LeftButton, true);
        game.Step();
        game.Host.Input.MouseMove(new Vector2(40 + 740, 960));
        game.Step();
        game.Host.Input.MouseButton(Input.LeftButton, false);
        game.Step();

        // Exactly two events: the release repeats the last value and raises nothing. The fill
        // follows the rounded value and not the pointer, so it is 700 wide instead of 740.
        Assert.Equal(new float[] { 3, 7 }, values);
        Assert.Equal(700, fill.Width, 3);
    }

    /// <summary>
    /// A limit of 0 means no limit, and rejected characters do not use it up: in "-12a3-45" the "a"
    /// and the second minus are dropped, and "-123" fills the four places before "4" arrives. A
    /// minus counts only at the start, and a second point or "@" is skipped. Names lose leading and
    /// doubled spaces and get a capital at the start of a word, but not after an apostrophe.
    /// </summary>
    public static TheoryData<InputContentType, int, string, string> Typing => new()
    {
        // content type, character limit, typed, resulting text
        { InputContentType.IntegerNumber, 4, "-12a3-45", "-123" },
        { InputContentType.IntegerNumber, 0, "4-2", "42" },
        { InputContentType.DecimalNumber, 0, "-1.2.5x", "-1.25" },
        { InputContentType.Alphanumeric, 0, "a-b c1!", "abc1" },
        { InputContentType.Name, 0, "  john  o'neil", "John O'neil" },
        { InputContentType.EmailAddress, 0, "me@x@y.org", "me@xy.org" },
        { InputContentType.Pin, 3, "12a345", "123" },
        { InputContentType.Standard, 5, "hello world", "hello" },
    };

    [Theory, MemberData(nameof(Typing))]
    public void Typed_characters_are_validated_by_content_type_and_limited(InputContentType type, int limit, string typed, string text)
    {
        using var game = new TestGame().Boot();
        var field = Field(out _);
        field.ContentType = type;
        field.CharacterLimit = limit;
        // Typed characters go to the selected field, so selecting has to come before typing.
        field.Select();
        game.Host.Input.Type(typed);
        game.Step();
        Assert.Equal(text, field.Text);
        // The caret counts the characters that were kept, not those that were typed.
        Assert.Equal(text.Length, field.CaretPosition);
    }

    [Fact]
    public void A_password_shows_stars_and_enter_submits_and_ends_editing()
    {
        using var game = new TestGame().Boot();
        var field = Field(out var label);
        field.ContentType = InputContentType.Password;
        var log = new List<string>();
        field.OnSubmit.AddListener(t => log.Add("submit:" + t));
        field.OnEndEdit.AddListener(t => log.Add("end:" + t));
        field.Select();
        game.Host.Input.Type("abc");
        game.Step();
        // Only the label is masked; Text keeps the real characters, one star for each.
        Assert.Equal("***", label.Text);
        Assert.Equal("abc", field.Text);

        game.Host.Input.Press(Key.Backspace);
        game.Step();
        // Backspace is let go before Enter goes down, and both reach the field in the same step,
        // so the edit from the earlier frame is what gets submitted.
        game.Host.Input.Release(Key.Backspace);
        game.Host.Input.Press(Key.Enter);
        game.Step();

        // Submit is raised before end-edit, and both carry the text after the deletion. The label
        // stays masked once focus is gone.
        Assert.Equal(new[] { "submit:ab", "end:ab" }, log);
        Assert.False(field.IsFocused);
        Assert.Equal("**", label.Text);
    }

    /// <summary>
    /// In "Left +Left +Left Backspace" the caret goes from 5 to 4, Shift extends the selection back
    /// to 2, and Backspace removes the selected "ll" as a whole, leaving "heo". In "+Home Right"
    /// the arrow collapses the selection to its right edge, so the caret lands on 5 and not on 1.
    /// </summary>
    public static TheoryData<string, string, int, string> Editing => new()
    {
        // keys after typing "hello" (caret at the end; "^x" is Ctrl+x, "+key" holds Shift), text, caret, clipboard
        { "Left Left Backspace", "helo", 2, "" },
        { "Home Delete", "ello", 0, "" },
        { "Home +End ^c", "hello", 5, "hello" },
        { "^a ^x", "", 0, "hello" },
        { "^a ^c End ^v", "hellohello", 10, "hello" },
        { "Left +Left +Left Backspace", "heo", 2, "" },
        { "+Home Right", "hello", 5, "" },
    };

    [Theory, MemberData(nameof(Editing))]
    public void Editing_keys_move_the_caret_select_delete_and_use_the_clipboard(string keys, string text, int caret, string clipboard)
    {
        using var game = new TestGame().Boot();
        var field = Field(out _);
        // The clipboard is static, so it is emptied first; rows that expect "" would otherwise
        // depend on what ran before them.
        App.Clipboard = "";
        field.Select();
        game.Host.Input.Type("hello");
        game.Step();
        foreach (var token in keys.Split(' '))
        {
            // Splits a token into modifier and key: "^c" becomes LeftCtrl with Key.C. Single
            // letters are upper-cased because Enum.Parse is case-sensitive, Left and Right are
            // mapped to the arrow names, and other words must match a Key member exactly or the
            // parse throws.
            var modifier = token[0] == '^' ? Key.LeftCtrl : token[0] == '+' ? Key.LeftShift : Key.None;
            var name = modifier == Key.None ? token : token[1..];
            var key = name.Length == 1 ? (Key)System.Enum.Parse(typeof(Key), name.ToUpperInvariant()) : name switch
            {
                "Left" => Key.LeftArrow,
                "Right" => Key.RightArrow,
                _ => (Key)System.Enum.Parse(typeof(Key), name),
            };
            // The modifier goes down before the key and comes up after it, so it is held during
            // the frame that handles the key.
            if (modifier != Key.None)
            {
                game.Host.Input.Press(modifier);
            }
            game.Host.Input.Press(key);
            game.Step();
            game.Host.Input.Release(key);
            if (modifier != Key.None)
            {
                game.Host.Input.Release(modifier);
            }
            // The extra frame lets the release register, so a repeated token such as "Left Left"
            // counts as two presses.
            game.Step();
        }
        Assert.Equal(text, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        Assert.Equal(clipboard, App.Clipboard);
    }

    [Fact]
    public void A_held_backspace_repeats_after_half_a_second()
    {
        using var game = new TestGame().Boot();
        var field = Field(out _);
        field.Select();
        game.Host.Input.Type("abcdefghij");
        game.Step();
        // The key stays down to the end of the test. The press itself deletes "j" at once, and 0.4
        // s later nothing more has gone.
        game.Host.Input.Press(Key.Backspace);
        game.Step();
        game.StepSeconds(0.4f);
        Assert.Equal("abcdefghi", field.Text);
        game.StepSeconds(0.2f);     // past the delay: one more at 0.5 s, then every 0.05 s
        // About 0.6 s have passed, so between one and four repeats are accepted from nine
        // characters; the range leaves room for where frame boundaries fall.
        Assert.InRange(field.Text.Length, 5, 8);
    }

    [Fact]
    public void Escape_ends_editing_keeps_the_text_and_is_consumed()
    {
        using var game = new TestGame().Boot();
        var field = Field(out _);
        // Shares the field's object and polls Escape in its own update, standing for game code
        // that would react to the same key.
        var reader = field.Owner.AddComponent<EscapeReader>();
        field.Select();
        game.Host.Input.Type("hi");
        game.Step();
        game.Host.Input.Press(Key.Escape);
        game.Step();
        game.Host.Input.Release(Key.Escape);
        game.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("hi", field.Text);
        // The press and the release were stepped separately, so zero shows that the field hid both
        // edges from the reader.
        Assert.Equal(0, reader.Seen);
    }

    /// <summary>
    /// Counts the frames in which Escape is seen going down or coming up, so a leak of either edge
    /// shows as a non-zero count.
    /// </summary>
    sealed class EscapeReader : Component
    {
        public int Seen;

        protected override void OnUpdate()
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyUp(Key.Escape))
            {
                Seen++;
            }
        }
    }

    [Fact]
    public void A_dropdown_raises_once_per_change_and_closes_on_a_choice_or_the_blocker()
    {
        using var game = new TestGame().Boot();
        var canvas = Ui.Canvas();
        var dropdown = Ui.Button(canvas.Transform, "dropdown", 540, 1500, 400, 80).Owner.AddComponent<UiDropdown>();
        // The helper is used for its rect and image; its button is switched off so that the
        // dropdown is the enabled control that answers the click.
        dropdown.Owner.GetComponent<UiButton>()!.Enabled = false;
        var caption = Ui.Label(Ui.Stretch(dropdown.Transform, "caption"), "");
        dropdown.CaptionText = caption;
        // Hangs from the dropdown's bottom edge at its full width: a height of 300 centred 150
        // below y = 1460 puts the list's top exactly there. The item is pinned to the template's
        // top in the same way, 80 high and centred 40 below it.
        var template = Ui.Rect(dropdown.Transform, "template", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, -150), new Vector2(0, 300));
        var item = Ui.Rect(template, "item", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -40), new Vector2(0, 80));
        Ui.Image(item);
        item.Owner.AddComponent<UiToggle>();
        Ui.Label(Ui.Stretch(item, "item label"), "");
        template.Owner.SetActive(false);
        dropdown.Template = template;
        dropdown.AddOptions(new[] { "Small", "Medium", "Large" });
        var values = new List<int>();
        dropdown.OnValueChanged.AddListener(values.Add);

        // The value is already 0, so this raises nothing; the move to 1 raises once and its repeat
        // is ignored, leaving a single entry.
        dropdown.Value = 0;
        dropdown.Value = 1;
        dropdown.Value = 1;
        Assert.Equal(new[] { 1 }, values);
        Assert.Equal("Medium", caption.Text);

        Click(game, new Vector2(540, 1500));
        Assert.True(dropdown.IsExpanded);
        // Items stack down from the template's top: item 2 is centred 200 units below the list's top (1460).
        Click(game, new Vector2(540, 1460 - 40 - 160));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1, 2 }, values);
        Assert.Equal("Large", caption.Text);

        // Opened again so that it can be closed by a click well away from the list; this closes it
        // without changing the value or raising an event.
        Click(game, new Vector2(540, 1500));
        Assert.True(dropdown.IsExpanded);
        Click(game, new Vector2(100, 100));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 1, 2 }, values);
    }

    /// <summary>
    /// The press and the release are stepped separately so that the UI sees them in different
    /// frames. The pointer stays at the clicked point afterwards.
    /// </summary>
    static void Click(TestGame game, Vector2 at)
    {
        game.Host.Input.MouseMove(at);
        game.Host.Input.MouseButton(Input.LeftButton, true);
        game.Step();
        game.Host.Input.MouseButton(Input.LeftButton, false);
        game.Step();
    }

    /// <summary>
    /// Builds an input field with a hit-testable image and its text label wired up, and hands the
    /// label out so that tests can compare what is shown with what is stored. The field comes back
    /// unselected.
    /// </summary>
    static UiInputField Field(out UiLabel label)
    {
        var canvas = Ui.Canvas();
        var box = Ui.At(canvas.Transform, "field", 540, 960, 400, 60);
        Ui.Image(box);
        var field = box.Owner.AddComponent<UiInputField>();
        label = Ui.Label(Ui.Stretch(box, "text"), "");
        field.TextComponent = label;
        return field;
    }
}
