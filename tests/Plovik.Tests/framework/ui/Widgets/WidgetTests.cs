/*
 * Checks small UI widgets: sliders, stored toggles, a folding section, build text, label layout, a
 * password form and a scaled picture. Most tests build a bare object with Ui, keep it inactive
 * while they set its fields, then activate it so that the widget starts fully configured. The
 * stored widgets are checked against DevicePrefs, which several widgets can share through one key.
 * The layout tests get their objects from LabelIn and ask for sizes directly.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Widgets;

public class WidgetTests
{
    static SceneObject Ui(string name, Transform? parent = null) => new(name, parent, isUi: true);

    /// <summary>
    /// Sets the range to 0 to 1, which the snapping test relies on when 1.7 ends up as 1.
    /// </summary>
    static UiSlider Slider()
    {
        UiSlider slider = Ui("Slider").AddComponent<UiSlider>();
        slider.MinValue = 0;
        slider.MaxValue = 1;
        return slider;
    }

    /// <summary>
    /// The rows fit steps of 0.1. A value of 0.25 is 2.5 steps and goes to 2, while 0.35 is 3.5
    /// steps and goes to 4. The comparison has no tolerance, so the snapped value must be the exact
    /// float.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.35f, 0.4f)]
    [InlineData(0.15f, 0.2f)]
    [InlineData(0.45f, 0.4f)]
    [InlineData(1.7f, 1f)]   // the slider still clamps to its range
    public void A_snapping_slider_rounds_halves_to_the_even_step_in_single_precision(float asked, float shown)
    {
        using var game = new TestGame().Start();
        UiSlider slider = Slider();
        SliderButtonControls controls = slider.Owner.AddComponent<SliderButtonControls>();
        controls.SetSlider(asked);
        Assert.Equal(shown, slider.Value);
    }

    [Fact]
    public void Step_buttons_move_the_slider_by_their_amount()
    {
        using var game = new TestGame().Start();
        UiSlider slider = Slider();
        SliderButtonControls controls = slider.Owner.AddComponent<SliderButtonControls>();
        controls._sliderIncrementAmount = 0.25f;
        controls.IncrementSlider();
        controls.IncrementSlider();
        // An explicit argument is used in place of the configured amount: 0.25 + 0.25 - 0.1 = 0.4.
        controls.DecrementSlider(0.1f);
        Assert.Equal(0.4f, slider.Value, 5);
    }

    [Fact]
    public void A_stored_toggle_reports_its_default_once_and_leaves_an_absent_key_absent()
    {
        using var game = new TestGame().Start();
        SceneObject owner = Ui("Toggle");
        // Inactive until the key is set, because the setter reads its stored value on activation.
        owner.SetActive(false);
        UiToggle toggle = owner.AddComponent<UiToggle>();
        toggle.IsOn = false;
        var seen = new List<bool>();
        // Listens before activation, so the setter's first report is caught.
        toggle.OnValueChanged.AddListener(seen.Add);
        ToggleValueSetter setter = owner.AddComponent<ToggleValueSetter>();
        setter._devicePrefsKey = "Music";
        SceneObject second = Ui("Second");
        second.SetActive(false);
        UiToggle other = second.AddComponent<UiToggle>();
        second.AddComponent<ToggleValueSetter>()._devicePrefsKey = "Music";

        owner.SetActive(true);
        second.SetActive(true);
        // The toggle was off already, yet false is reported exactly once, and the check below
        // shows that this report stored nothing.
        Assert.Equal(new[] { false }, seen);
        Assert.False(DevicePrefs.HasKey("Music"));

        // A real change is written through, as 1 for on.
        toggle.IsOn = true;
        Assert.Equal(1, DevicePrefs.GetInt("Music"));
        var third = Ui("Third");
        third.SetActive(false);
        UiToggle late = third.AddComponent<UiToggle>();
        third.AddComponent<ToggleValueSetter>()._devicePrefsKey = "Music";
        third.SetActive(true);
        Assert.True(late.IsOn);                      // two setters of one key share one stored state
        Assert.False(other.IsOn);                     // read when it was made
    }

    [Fact]
    public void A_stored_slider_shows_its_value_without_writing_it_back()
    {
        using var game = new TestGame().Start();
        // Stored before the setter is activated, so that the slider starts from it.
        DevicePrefs.SetFloat("Volume", 0.75f);
        UiSlider slider = Slider();
        slider.Owner.SetActive(false);
        slider.Owner.AddComponent<SliderValueSetter>()._devicePrefsKey = "Volume";
        slider.Owner.SetActive(true);
        Assert.Equal(0.75f, slider.Value);
        DevicePrefs.DeleteKey("Volume");
        // Asks for the value again by hand now that the key is gone, which makes the setter fall
        // back to its default.
        slider.Owner.GetComponent<SliderValueSetter>()!.SetToggleValue();
        Assert.False(DevicePrefs.HasKey("Volume"));   // showing the default stored nothing
        // A later change of the slider is stored, unlike the values that the setter itself shows.
        slider.Value = 0.5f;
        Assert.Equal(0.5f, DevicePrefs.GetFloat("Volume"));
    }

    [Fact]
    public void A_folding_section_stores_its_state_by_name_and_keeps_excluded_children()
    {
        using var game = new TestGame().Start();
        SceneObject section = Ui("Section");
        section.SetActive(false);
        section.AddComponent<UiButton>();
        SceneObject title = Ui("Title", section.Transform);
        SceneObject row = Ui("Row", section.Transform);
        // Has no parent, so folding the section's children cannot hide the arrow.
        SceneObject arrow = Ui("Arrow");
        ToggleAllChildrenButton fold = section.AddComponent<ToggleAllChildrenButton>();
        fold._excludedTransformList = new[] { title.Transform };
        fold._arrowRectransform = (UiRect)arrow.Transform;
        section.SetActive(true);
        game.Step();

        Assert.True(row.ActiveSelf);
        Assert.Equal(0f, arrow.Transform.LocalEulerAngles.Z, 3);
        // The key ends in the object's name, "Section", so sections with the same name would share
        // one state. The open state is stored before any click.
        Assert.Equal(1, DevicePrefs.GetInt("ToggleAllChildrenIsToggledSection"));

        // One click folds the section: the row is hidden, the excluded title stays, the arrow
        // turns to 90 degrees and 0 is stored.
        section.GetComponent<UiButton>()!.OnClick.Invoke();
        Assert.False(row.ActiveSelf);
        Assert.True(title.ActiveSelf);
        Assert.Equal(90f, arrow.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0, DevicePrefs.GetInt("ToggleAllChildrenIsToggledSection"));
    }

    /// <summary>
    /// An empty code gives way to the date as two-digit year, month and day, so 9 March 2024
    /// becomes 240309. Otherwise the code is used and the date is ignored.
    /// </summary>
    [Theory]
    [InlineData("", 2024, 3, 9, "1.4.2|240309")]
    [InlineData("57", 2024, 3, 9, "1.4.2|57")]
    public void The_short_build_text_is_the_version_and_the_code_or_the_build_date(string code, int y, int m, int d, string text)
        => Assert.Equal(text, ShortBuildInfoText.Compose("1.4.2", code, new DateTime(y, m, d)));

    /// <summary>A label layout with padding 10 each side around a child whose layout sizes are given.</summary>
    static (LabelLayout group, UiRect label) LabelIn(float labelPreferred, float labelMin = 0)
    {
        SceneObject canvas = Ui("Canvas");
        canvas.AddComponent<Canvas>();
        UiRect frame = (UiRect)Ui("Frame", canvas.Transform).Transform;
        frame.SizeDelta = new Vector2(400, 60);
        LabelLayout group = frame.Owner.AddComponent<LabelLayout>();
        group._padding = new UiPadding(10, 10, 10, 10);
        UiRect label = (UiRect)Ui("Label", frame.Transform).Transform;
        // The sizes come from a layout element, not from real text, so the expected widths do not
        // depend on a font.
        UiLayoutElement element = label.Owner.AddComponent<UiLayoutElement>();
        element.PreferredWidth = labelPreferred;
        element.MinWidth = labelMin;
        group._labelTransform = label;
        return (group, label);
    }

    [Fact]
    public void A_long_label_stops_the_frame_at_its_maximum_and_is_placed_that_wide()
    {
        using var game = new TestGame().Start();
        (LabelLayout group, UiRect label) = LabelIn(300);
        // Called directly because the widths read below are worked out here. The label's 300 is
        // cut to the maximum of 100, and 10 of padding on each side makes 120.
        group.CalculateLayoutInputHorizontal();
        Assert.Equal(120f, group.PreferredWidth);            // 100 + padding
        // Gives the frame the width it asked for, then lays it out. Taking the padding off 120
        // leaves the label 100.
        group.Rect.SizeDelta = new Vector2(group.PreferredWidth, 60);
        UiLayout.RebuildNow(group.Rect);
        Assert.Equal(100f, label.Rect.Width, 3);
    }

    [Fact]
    public void A_narrow_label_still_gets_the_minimum_width()
    {
        using var game = new TestGame().Start();
        (LabelLayout group, _) = LabelIn(20);
        // The label wants only 20, so the minimum of 60 takes over; with 20 of padding both widths
        // become 80.
        group._minSize = new Vector2(60, 0);
        group.CalculateLayoutInputHorizontal();
        Assert.Equal(80f, group.MinWidth);                   // 60 + padding
        Assert.Equal(80f, group.PreferredWidth);
    }

    [Fact]
    public void A_password_starts_masked_and_shows_while_its_toggle_is_on()
    {
        using var game = new TestGame().Start();
        SceneObject form = Ui("Form");
        form.SetActive(false);
        UiInputField field = Ui("Field", form.Transform).AddComponent<UiInputField>();
        field.Text = "hunter2";
        BetterToggle show = Ui("Show", form.Transform).AddComponent<BetterToggle>();
        // Preset to on through its field, to show that the form starts masked whatever the toggle
        // held before.
        show.m_IsOn = true;
        // Receives no reference to the field or the toggle, so it has to find them among the
        // form's children, which therefore must exist before activation.
        PasswordField password = form.AddComponent<PasswordField>();
        form.SetActive(true);

        Assert.False(password.IsPassShowing);
        // One asterisk for each of the seven characters. Only the display is masked, as
        // PasswordText still returns the real text below.
        Assert.Equal("*******", field.DisplayedText);
        show.isOn = true;
        Assert.Equal("hunter2", field.DisplayedText);
        Assert.Equal("hunter2", password.PasswordText);
        show.isOn = false;
        Assert.Equal(InputType.Password, field.InputType);
    }

    [Fact]
    public void A_scaled_picture_follows_every_new_texture_until_its_image_is_destroyed()
    {
        using TestGame game = new TestGame().WriteAsset("settings/SettingSettings.json", "{}").WithFramework().Start();
        // The tagged main camera is set up before the settings manager starts, so it is there when
        // the scaled texture is made.
        var camera = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.AddComponent<Engine.Rendering.Camera>();
        game.Step();
        Quorvane.SettingManager.Init();
        // Leaves more than a second of game time for the new texture to be ready; the same wait
        // follows both quality changes.
        game.StepSeconds(1.1f);

        SceneObject screen = Ui("Game Picture");
        UiRawImage image = screen.AddComponent<UiRawImage>();
        screen.AddComponent<ScalingRenderTextureUpdator>();
        game.Step();
        Assert.NotNull(image.RenderTarget);
        Assert.Same(Quorvane.ScalingRenderTextureManager.currentTexture, image.RenderTarget);

        Quorvane.SettingManager.SetLowerGraphicsQuality();
        game.StepSeconds(1.1f);
        Engine.Rendering.RenderTarget lower = image.RenderTarget!;
        Assert.Same(Quorvane.ScalingRenderTextureManager.currentTexture, lower);

        // Removes only the updating component. The image stays, so the test can see whether
        // anything still changes its texture.
        EngineObject.Destroy(screen.GetComponent<ScalingRenderTextureUpdator>()!);
        game.Step();
        Quorvane.SettingManager.SetLowerGraphicsQuality();
        game.StepSeconds(1.1f);
        Assert.Same(lower, image.RenderTarget);
        // Shows that the quality change did make a new texture; without this, the image keeping
        // its old one would prove nothing.
        Assert.NotSame(lower, Quorvane.ScalingRenderTextureManager.currentTexture);
    }
}
