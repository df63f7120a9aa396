/*
 * Checks that EngineLocalizeAdapter turns a term into a table and key on LocalizedText, whose
 * result then appears in WorldText. All three components sit on one object, and each test reads
 * the text right after setting the term, without stepping a frame. Terms come from small CSV
 * tables written before the game starts. The last test covers the state the adapter keeps between
 * calls.
 */
using Engine;
using Engine.Rendering;
using Engine.Text;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Localization;

public class EngineLocalizeAdapterTests
{
    /// <summary>
    /// Only the first slash splits, so "Menu/Height/Total" has the key "Height/Total". The Menu
    /// table holds no rows, so that key itself is shown.
    /// </summary>
    [Theory]
    [InlineData("Button/Ok", "Button", "Ok", "Okay")]
    [InlineData("Ok", "Default", "Ok", "Fine")]
    [InlineData("Menu/Height/Total", "Menu", "Height/Total", "Height/Total")]
    public void A_term_names_its_table_before_the_first_slash_and_the_default_table_without_one(string term, string table, string key, string shown)
    {
        var game = new TestGame();
        game.WriteAsset("terms/en/Button.csv", "key,value\nOk,Okay\n");
        game.WriteAsset("terms/en/Menu.csv", "key,value\n");
        using TestGame started = game.WithFramework().WriteAsset("terms/en/Default.csv", "key,value\nOk,Fine\n").Start();
        var o = new SceneObject("Label");
        WorldText text = o.AddComponent<WorldText>();
        LocalizedText localized = o.AddComponent<LocalizedText>();
        EngineLocalizeAdapter adapter = o.AddComponent<EngineLocalizeAdapter>();

        adapter.SetTerm(term);

        Assert.Equal((table, key, shown), (localized.Table, localized.Key, text.Text));
    }

    [Fact]
    public void A_formatted_term_shows_its_parameters()
    {
        using var game = new TestGame().WithFramework().WriteAsset("terms/en/Default.csv", "key,value\n{0}m,{0} m\n").Start();
        var o = new SceneObject("Label");
        WorldText text = o.AddComponent<WorldText>();
        o.AddComponent<LocalizedText>();
        EngineLocalizeAdapter adapter = o.AddComponent<EngineLocalizeAdapter>();

        // The lookup uses the unfilled format "{0}m" as key and finds "{0} m". The parameter goes
        // in afterwards, which gives "6.50 m".
        adapter.SetTermFormat(TermCategory.Default, "{0}m", new[] { new LocalizeParameter("6.50") });

        Assert.Equal("6.50 m", text.Text);
    }

    // The adapter keeps its last term and argument array between calls: switching terms back and forth, new
    // values and an array someone else handed the text in between all still show what was asked for.
    [Fact]
    public void Repeated_terms_and_parameters_show_each_new_value_and_leave_arrays_it_does_not_own()
    {
        using var game = new TestGame().WithFramework()
            .WriteAsset("terms/en/Default.csv", "key,value\n{0}m,{0} m\n").WriteAsset("terms/en/Button.csv", "key,value\nOk,Okay\n").Start();
        var o = new SceneObject("Label");
        WorldText text = o.AddComponent<WorldText>();
        LocalizedText localized = o.AddComponent<LocalizedText>();
        EngineLocalizeAdapter adapter = o.AddComponent<EngineLocalizeAdapter>();
        var shown = new System.Collections.Generic.List<string>();
        // Passes a new parameter array each time, so an updated text cannot come from a change to
        // an array handed in earlier.
        void Show(string value)
        {
            adapter.SetTermFormat(TermCategory.Default, "{0}m", new[] { new LocalizeParameter(value) });
            shown.Add(text.Text);
        }

        Show("6.50");
        Show("6.51");
        // Switching to a plain term and back checks that the kept format does not hide the change
        // of term.
        adapter.SetTerm("Button/Ok");
        shown.Add(text.Text);
        Show("7");
        object?[] theirs = { "x" };
        // Puts a foreign array where the adapter's own was. The next Show must supply another
        // array and not write "8" into this one, so theirs[0] stays "x".
        localized.Arguments = theirs;
        Show("8");

        Assert.Equal(new[] { "6.50 m", "6.51 m", "Okay", "7 m", "8 m" }, shown);
        Assert.Equal("x", theirs[0]);
        Assert.Equal(("Default", "{0}m"), (localized.Table, localized.Key));
    }
}
