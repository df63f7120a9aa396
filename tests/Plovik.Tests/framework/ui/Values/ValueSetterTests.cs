/*
 * Checks the small components that turn a value into display text, and the panel that shows
 * floating notices one after another. The setter tests build a component with Make, attach a
 * listener and a toggle object, call Set, and compare the last text raised and whether the toggle
 * object is active. The notice test queues several texts at once and moves game time forward to
 * see which slots exist. Both classes start a game per test and dispose it afterwards.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Values;

public sealed class ValueSetterTests : IDisposable
{
    readonly TestGame _game = new TestGame().WithFramework().Start();
    /// <summary>
    /// Fixes the culture, so that formatted numbers do not depend on the machine running the tests.
    /// </summary>
    readonly CultureScope _culture = new("en-US");

    /// <summary>
    /// Releases in the reverse order of creation: the culture first, then the game it was set
    /// within.
    /// </summary>
    public void Dispose()
    {
        _culture.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Adds the component to an inactive object, runs setup and only then activates it, so the
    /// component's first activation already sees the configured fields.
    /// </summary>
    static T Make<T>(Action<T> setup, out SceneObject toggle) where T : Component, new()
    {
        var go = new SceneObject(typeof(T).Name);
        go.SetActive(false);
        T component = go.AddComponent<T>();
        toggle = new SceneObject("Toggle");
        setup(component);
        go.SetActive(true);
        return component;
    }

    [Theory]
    [InlineData("-", "   ", "-", true)]     // white space counts as none: the default, and the object shows for it
    [InlineData(null, null, null, false)]   // a null default hides it
    [InlineData("-", "Goose", "Goose", true)]
    public void Text_setter_uses_its_default_for_empty_content(string? fallback, string? content, string? raised, bool shown)
    {
        var seen = new List<string?>();
        SetTextUtility text = Make<SetTextUtility>(t => t._defaultContent = fallback, out SceneObject toggle);
        // Set after Make returns, because the setup lambda cannot use toggle before the out
        // argument has been assigned.
        text._toggleObject = new SceneObjectParameter { overrideState = true, value = toggle };
        text._onSet.AddListener(seen.Add);
        text.Set(content);
        // Reads the last value raised, and also fails if Set raised nothing, since the list would
        // be empty.
        Assert.Equal(raised, seen[^1]);
        Assert.Equal(shown, toggle.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, false, "", true)]    // zero counts as none: the empty default, the object marks no number
    [InlineData(5, true, false, "5", false)]
    [InlineData(5, false, true, "+5", false)]
    public void Number_setter_formats_and_marks_the_absence_of_a_number(int value, bool zeroIsNull, bool plus, string raised, bool shown)
    {
        var seen = new List<string>();
        SetNumberUtility number = Make<SetNumberUtility>(n =>
        {
            n._considerZeroNull = zeroIsNull;
            // The format is a composite string, so "+{0}" turns 5 into "+5". Without the override
            // the number is written plainly.
            if (plus) n._numberFormat = new StringParameter { overrideState = true, value = "+{0}" };
        }, out SceneObject toggle);
        number._toggleObject = new SceneObjectParameter { overrideState = true, value = toggle };
        number._onSet.AddListener(seen.Add);
        number.Set(value);
        Assert.Equal(raised, seen[^1]);
        // The object is active when there is no number, the reverse of the text setter, where a
        // null result hides it.
        Assert.Equal(shown, toggle.ActiveSelf);
    }

    [Fact]
    public void Duration_setter_without_a_format_writes_the_standard_text_and_property_setters_report_changes()
    {
        var seen = new List<string>();
        SetTimeSpanUtility span = Make<SetTimeSpanUtility>(_ => { }, out _);
        span._onSet.AddListener(seen.Add);
        // One and a half hours comes out as "01:30:00", hours first and two digits each.
        span.Set(TimeSpan.FromHours(1.5));
        Assert.Equal("01:30:00", seen[^1]);

        string? field = "a";
        // Builds a separate string with equal content, so a false result shows that values are
        // compared, not references.
        Assert.False(SetPropertyUtility.SetClass(ref field, new string('a', 1)));
        Assert.True(SetPropertyUtility.SetClass(ref field, "b"));
        int n = 3;
        Assert.False(SetPropertyUtility.SetStruct(ref n, 3));
        Assert.True(SetPropertyUtility.SetStruct(ref n, 4));
    }
}

public sealed class FloatingTextTests : IDisposable
{
    readonly TestGame _game = new TestGame().WithFramework().Start();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Head_up_notices_rise_one_per_interval_in_order_and_other_positions_are_left_alone()
    {
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        var panelObject = new SceneObject("BottomHud", canvas.Transform, isUi: true);
        FloatingTextHudPanel panel = panelObject.AddComponent<FloatingTextHudPanel>();
        panel._position = FloatingTextPosition.Bottom;
        var template = new SceneObject("Slot", canvas.Transform, isUi: true);
        // The template stays inactive and sits under the canvas, not the panel, so the panel's
        // child count covers only the notices it has made.
        template.SetActive(false);
        FloatingTextHudSlot slot = template.AddComponent<FloatingTextHudSlot>();
        slot._text = new SceneObject("Text", template.Transform, isUi: true).AddComponent<UiLabel>();
        panel._floatingTextHudSlotTemplate = slot;
        // Called after position and template are set, since the panel needs both to pick its
        // notices and build their slots.
        panel.Init();

        // All three are queued in the same frame, yet only one slot may exist straight away; the
        // others wait their turn.
        foreach (string text in new[] { "one", "two", "three" }) FloatingTextManager.Show(new FloatingText { text = text, position = FloatingTextPosition.Bottom });
        FloatingTextManager.Show(new FloatingText { text = "top", position = FloatingTextPosition.Top });
        Assert.Equal(1, panelObject.Transform.ChildCount);
        _game.StepSeconds(1.55f);
        Assert.Equal(2, panelObject.Transform.ChildCount);
        // Brings the total to 3.05 s. The third notice has joined, the first has ended, and "top"
        // is absent because it was sent to another position.
        _game.StepSeconds(1.5f);
        Assert.Equal(new[] { "two", "three" }, Texts(panelObject.Transform));   // the first rose for 3 s and is gone
        panel.Reset();
    }

    /// <summary>
    /// Reads the labels in child order, which shows the order of appearance. Inactive labels are
    /// included, so a hidden one is still found.
    /// </summary>
    static string[] Texts(Transform parent)
    {
        var texts = new List<string>();
        for (int i = 0; i < parent.ChildCount; i++) texts.Add(parent.GetChild(i).Owner.GetComponentInChildren<UiLabel>(true)!.Text);
        return texts.ToArray();
    }
}
