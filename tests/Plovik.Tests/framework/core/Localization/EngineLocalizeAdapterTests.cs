using Engine;
using Engine.Rendering;
using Engine.Text;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Localization;

public class EngineLocalizeAdapterTests
{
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

        adapter.SetTermFormat(TermCategory.Default, "{0}m", new[] { new LocalizeParameter("6.50") });

        Assert.Equal("6.50 m", text.Text);
    }
}
