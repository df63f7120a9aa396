/*
 * Checks how locales and string tables are loaded from an assets folder, how the selected locale
 * is chosen and remembered, and how LocalizedText puts the result on screen components. The
 * constructor writes three small locales to a temporary folder, and Game boots a TestGame on that
 * folder and on a separate data folder. Booting several games in turn within one test acts as
 * restarting the program, because they share the data folder. Localization is static, so a test
 * disposes one game before it boots the next. The last test maps cultures to system languages
 * without a game.
 */
using System;
using System.Globalization;
using System.IO;
using Engine.Rendering;
using Engine.Services;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Text;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// A new Guid per test instance keeps tests from seeing one another's tables or stored
    /// preferences.
    /// </summary>
    readonly string _assets = Path.Combine(Path.GetTempPath(), $"terms-{Guid.NewGuid():N}");
    readonly string _data = Path.Combine(Path.GetTempPath(), $"terms-data-{Guid.NewGuid():N}");

    public LocalizationTests()
    {
        // The Alias kind appears twice on purpose for the check that metadata keeps duplicates and
        // their order.
        Write("terms/en/locale.json", """{"code": "en", "name": "English", "order": 0, "metadata": [{"kind": "Id", "value": "English"}, {"kind": "Alias", "value": "a"}, {"kind": "Alias", "value": "b"}]}""");
        // This table uses CRLF line ends and quoted cells holding commas, doubled quotes and a
        // line break, while the French one uses plain LF, so both forms pass through the reader.
        Write("terms/en/Default.csv", "key,value\r\nhello,Hello\r\nquote,\"Say \"\"hi\"\", then, go\"\r\nlines,\"one\r\ntwo\"\r\ncount,{0} eggs\r\n");
        Write("terms/fr/locale.json", """{"code": "fr", "name": "Français", "order": 1}""");
        Write("terms/fr/Default.csv", "key,value\nhello,Bonjour\n");
        // German has a locale but no table, and it shares order 1 with French, so the code decides
        // between them.
        Write("terms/de/locale.json", """{"code": "de", "name": "Deutsch", "order": 1}""");
    }

    public void Dispose()
    {
        Directory.Delete(_assets, recursive: true);
        // The data folder is not created by the constructor, so it may not exist when a test ends.
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    void Write(string path, string text)
    {
        string full = Path.Combine(_assets, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// The culture is set after the game is constructed and before Boot, so the locale chosen
    /// during boot follows it. An empty name gives the invariant culture, which matches no locale
    /// and keeps the result independent of the machine.
    /// </summary>
    TestGame Game(string uiCulture = "")
    {
        var game = new TestGame(o => { o.AssetsFolder = _assets; o.DataFolder = _data; });
        CultureInfo.CurrentUICulture = uiCulture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(uiCulture);
        game.Boot();
        return game;
    }

    [Fact]
    public void Tables_answer_per_locale_with_quoted_cells_and_missing_tables_and_keys_say_so()
    {
        using TestGame game = Game();
        Assert.Equal(["en", "de", "fr"], Array.ConvertAll([.. Localization.Locales], l => l.Code)); // by order, then code
        Locale en = Localization.SelectedLocale!;
        Assert.Equal("en", en.Code); // no preference, no matching language: the first

        StringTable table = Localization.GetTable()!;
        Assert.True(table.TryGet("quote", out string quote));
        Assert.Equal("Say \"hi\", then, go", quote);
        Assert.True(table.TryGet("lines", out string lines));
        // The CRLF inside the quoted cell is read back as a single LF.
        Assert.Equal("one\ntwo", lines);
        Assert.Equal(["hello", "quote", "lines", "count"], table.Keys);
        Assert.False(table.TryGet("nope", out _));
        Assert.True(Localization.GetTable("Default", Localization.GetLocale("fr"))!.TryGet("hello", out string bonjour));
        Assert.Equal("Bonjour", bonjour);
        // An absent table gives null, both for an unknown table name and for a locale without
        // tables.
        Assert.Null(Localization.GetTable("Items"));
        Assert.Null(Localization.GetTable("Default", Localization.GetLocale("de")));
        // Asking again returns the same instance, so callers may compare tables by reference.
        Assert.Same(table, Localization.GetTable());

        Assert.Equal([("Id", "English"), ("Alias", "a"), ("Alias", "b")], en.Metadata);
    }

    [Fact]
    public void The_selection_survives_a_restart_and_an_unknown_stored_code_falls_back_to_the_system_language()
    {
        using (TestGame game = Game())
        {
            int raised = 0;
            Localization.SelectedLocaleChanged += _ => raised++;
            Localization.SelectedLocale = Localization.GetLocale("de")!;
            Localization.SelectedLocale = Localization.GetLocale("de")!;
            Assert.Equal(2, raised); // raised also when unchanged
            game.Step();
        }
        using (TestGame game = Game("fr-FR"))
        {
            // The stored "de" wins over the fr-FR system language.
            Assert.Equal("de", Localization.SelectedLocale!.Code);
            // Writing the preference directly leaves the running selection alone; the unknown code
            // matters at the next boot, where French is then taken from the culture.
            DevicePrefs.SetString(Localization.SelectedLocaleKey, "xx");
            game.Step();
        }
        using (TestGame game = Game("fr-FR"))
            Assert.Equal("fr", Localization.SelectedLocale!.Code);
    }

    [Fact]
    public void A_locale_made_in_code_takes_its_place_by_order_has_no_tables_and_is_chosen_again_when_stored()
    {
        using (TestGame game = Game())
        {
            Locale made = Localization.AddLocale("zz", "Keys", 1, [("Id", "Keys")]);
            // A code that already exists returns the first locale and ignores the new name and
            // order. Had order 0 been taken, "zz" would stand right after "en" in the list below.
            Assert.Same(made, Localization.AddLocale("zz", "Other", 0, []));
            Assert.Equal(["en", "de", "fr", "zz"], Array.ConvertAll([.. Localization.Locales], l => l.Code));
            Assert.Null(Localization.GetTable("Default", made));
            // Adding a locale does not select it unless its code is the stored one.
            Assert.Equal("en", Localization.SelectedLocale!.Code);
            Localization.SelectedLocale = made;
            Assert.Null(Localization.GetText("hello"));
            game.Step();
        }
        using (TestGame game = Game())
        {
            // The stored code names a locale that does not exist until the game adds it again.
            Assert.Equal("en", Localization.SelectedLocale!.Code);
            Locale? raised = null;
            Localization.SelectedLocaleChanged += l => raised = l;
            Locale made = Localization.AddLocale("zz", "Keys", 1, [("Id", "Keys")]);
            // Adding the locale whose code was stored selects it at once and raises the event, so
            // listeners need no call of their own to catch up.
            Assert.Same(made, Localization.SelectedLocale);
            Assert.Same(made, raised);
        }
        // Only the selected code outlives a game; the locale itself must be added again in each
        // run.
        using (TestGame game = Game())
            Assert.DoesNotContain(Localization.Locales, l => l.Code == "zz");
    }

    [Fact]
    public void A_localized_text_follows_the_selected_locale()
    {
        using TestGame game = Game();
        var obj = new SceneObject("Title");
        WorldText world = obj.AddComponent<WorldText>();
        LocalizedText text = obj.AddComponent<LocalizedText>();
        text.Set("Default", "count", 3);
        Assert.Equal("3 eggs", world.Text);

        text.Set("Default", "hello");
        Localization.SelectedLocale = Localization.GetLocale("fr")!;
        // Set was called while English was selected, so this passes only if the component reacts
        // to the locale change.
        Assert.Equal("Bonjour", world.Text);
        // French has no "count" key, so the format is filled with the table and key names.
        Localization.MissingTranslationFormat = "[{table}:{key}]";
        text.Set("Default", "count");
        Assert.Equal("[Default:count]", world.Text);
    }

    [Fact]
    public void A_formatted_text_reads_as_string_format_gives_it_and_new_arguments_on_a_world_text_make_no_string()
    {
        // The table must be on disk before the game boots and reads it. The "bad" row has an
        // unclosed brace to make formatting fail.
        Write("terms/en/Formats.csv", "key,value\nheight,{0}m\npadded,\"[{0,6}|{1:0.00}|{{x}}]\"\nbad,{0} and {1\n");
        using TestGame game = Game();
        // The test game puts the culture back when it ends.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        var obj = new SceneObject("Readout");
        WorldText world = obj.AddComponent<WorldText>();
        UiLabel label = new SceneObject("Label", null, isUi: true).AddComponent<UiLabel>();
        LocalizedText text = obj.AddComponent<LocalizedText>();
        LocalizedText labelText = label.Owner.AddComponent<LocalizedText>();
        var digits = new KeptText(2);
        // These digits are text, so they keep their point under the German culture, while the
        // number 3.14159 formatted with 0.00 becomes 3,14. The width in {0,6} pads the five
        // characters with one space on the left.
        digits.Set("12.34");
        string tooLongForAnyFirstBuffer = new('x', 300);
        (string key, object?[] args, string expected)[] cases =
        [
            ("height", [digits], "12.34m"),
            ("padded", [digits, 3.14159], "[ 12.34|3,14|{x}]"),
            ("padded", ["ab", -2.5f], "[    ab|-2,50|{x}]"),
            ("height", [tooLongForAnyFirstBuffer], tooLongForAnyFirstBuffer + "m"),
            ("height", [null], "m"),
        ];
        // The same cases run through a WorldText and a UiLabel, since a LocalizedText can feed
        // either one.
        foreach ((string key, object?[] args, string expected) in cases)
        {
            text.Set("Formats", key, args);
            labelText.Set("Formats", key, args);
            Assert.Equal(expected, world.Text);
            Assert.Equal(expected, label.Text);
        }

        // The error is announced before the call that logs it. The unformatted table text is then
        // shown instead of nothing.
        game.ExpectError("Localized text 'Formats/bad' does not format");
        text.Set("Formats", "bad", 1);
        Assert.Equal("{0} and {1", world.Text);

        // Warm: new digits in the same buffer reach the world text without a string being made.
        text.Set("Formats", "height", digits);
        // The rounds alternate between two values, so the text really changes each time and the
        // buffers and caches on the path are filled before measuring.
        for (int i = 0; i < 3; i++)
        {
            digits.Set(i % 2 == 0 ? "1019.91" : "1019.92");
            text.Refresh();
            game.Step();
        }
        digits.Set("1020.05");
        // The baseline is read after digits.Set, so only Refresh and the frame count. The counter
        // covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        text.Refresh();
        game.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1020.05m", world.Text);
    }

    [Theory]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("xx", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Cultures_map_to_system_languages(string culture, SystemLanguage expected)
    {
        CultureInfo info;
        try
        {
            // An empty name is valid and gives the invariant culture. An unknown name such as "xx"
            // may throw or may give a culture, depending on the system, and either way must map to
            // Unknown.
            info = new CultureInfo(culture);
        }
        catch (CultureNotFoundException)
        {
            info = CultureInfo.InvariantCulture; // a system without that culture answers Unknown too
        }
        Assert.Equal(expected, DeviceInfo.LanguageOf(info));
    }
}
