/*
 * Covers term lookup, formatting, plurals and language selection in LocalizeManager, along with
 * the debug language. Most tests start from StartWithTerms, which writes a small set of locales
 * and tables, and then pick a language, since lookups read the selected locale. That selection is
 * static state, so tests set the language they rely on. Expected errors are registered before the
 * call that logs them.
 */
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Localization;

public class LocalizeManagerTests
{
    /// <summary>
    /// English has Default and Shop tables, French only Default, and "xx" has no language
    /// identifier. These gaps are what the fall-back and error tests rely on.
    /// </summary>
    static TestGame StartWithTerms(bool duplicateFrench = false)
    {
        var game = new TestGame()
            .WriteAsset("terms/en/locale.json", Locale("en", "English", 0, "English"))
            .WriteAsset("terms/en/Default.csv", "key,value\nBuy,Buy\nCoin,Coin\nCoins,Coins\nGem,Gem\nHello {0},\"Hello, {0}\"\nTwo {0} {1},{0} and {1}\n")
            .WriteAsset("terms/en/Shop.csv", "key,value\nBuy,Purchase\nPrice {0},Costs {0}\nBroken,Costs {0} and {1}\n")
            .WriteAsset("terms/fr/locale.json", Locale("fr", "French", 1, "French"))
            .WriteAsset("terms/fr/Default.csv", "key,value\nBuy,Acheter\n")
            .WriteAsset("terms/xx/locale.json", """{ "code": "xx", "name": "Untagged", "order": 3, "metadata": [] }""");
        // Adds a second locale tagged French, ordered after "fr", so that one language matches two
        // locales.
        if (duplicateFrench) game.WriteAsset("terms/fr-CA/locale.json", Locale("fr-CA", "French (Canada)", 2, "French"));
        return game.Start();
    }

    /// <summary>
    /// The identifier in the metadata, not the locale code, links a locale to a Language value.
    /// </summary>
    static string Locale(string code, string name, int order, string language)
        => "{ \"code\": \"" + code + "\", \"name\": \"" + name + "\", \"order\": " + order
            + ", \"metadata\": [{ \"kind\": \"QuorvIdentifier\", \"value\": \"" + language + "\" }] }";

    /// <summary>
    /// "Coin" is missing from Shop and comes from Default, while "Missing" is in neither and comes
    /// back as itself. Empty and null terms both give an empty string.
    /// </summary>
    [Theory]
    [InlineData(TermCategory.Shop, "Buy", "Purchase")]
    [InlineData(TermCategory.Shop, "Coin", "Coin")]
    [InlineData(TermCategory.Shop, "Missing", "Missing")]
    [InlineData(TermCategory.Default, "Buy", "Buy")]
    [InlineData(TermCategory.Menu, "", "")]
    [InlineData(TermCategory.Menu, null, "")]
    public void A_term_falls_back_from_its_table_to_the_default_table_to_itself(TermCategory category, string? term, string expected)
    {
        using TestGame game = StartWithTerms();
        LocalizeManager.SetLanguage(Language.English);
        Assert.Equal(expected, LocalizeManager.GetTranslation(category, term));
    }

    [Fact]
    public void Categorised_and_plain_terms_name_their_tables()
    {
        using TestGame game = StartWithTerms();
        LocalizeManager.SetLanguage(Language.English);
        Assert.Equal("Shop/Buy", LocalizeManager.GetTerm(TermCategory.Shop, "Buy"));
        Assert.Equal("Purchase", LocalizeManager.GetTranslation("Shop/Buy"));
        Assert.Equal("Buy", LocalizeManager.GetTranslation("Buy"));
        // A plain term that is not found comes back whole, table prefix included; the categorised
        // form gives back only the key.
        Assert.Equal("Shop/Nothing", LocalizeManager.GetTranslation("Shop/Nothing"));
        Assert.Equal("", LocalizeManager.GetTranslation(""));
    }

    [Fact]
    public void Formatted_terms_fall_back_the_same_way_and_use_the_current_culture()
    {
        // German culture writes a decimal comma, so 1.5 must appear as "1,5". With an invariant
        // format it would be "1.5".
        using var culture = new CultureScope("de-DE");
        using TestGame game = StartWithTerms();
        LocalizeManager.SetLanguage(Language.English);
        Assert.Equal("Costs 1,5", LocalizeManager.GetTranslationFormat(TermCategory.Shop, "Price {0}", 1.5));
        // Shop has no "Hello {0}", so the text comes from Default, whose comma shows that the
        // entry was found.
        Assert.Equal("Hello, Ann", LocalizeManager.GetTranslationFormat(TermCategory.Shop, "Hello {0}", "Ann"));
        // The term is in neither table, so it serves as the format itself.
        Assert.Equal("Bye Ann", LocalizeManager.GetTranslationFormat(TermCategory.Shop, "Bye {0}", "Ann"));
        Assert.Equal("a and b", LocalizeUtils.LocalizeFormat("Two {0} {1}", "a", "b"));
        Assert.Equal("", LocalizeManager.GetTranslationFormat(TermCategory.Shop, "", 1));
    }

    [Fact]
    public void A_found_text_that_needs_more_arguments_is_logged_and_given_unformatted()
    {
        using TestGame game = StartWithTerms();
        LocalizeManager.SetLanguage(Language.English);
        // "Broken" needs two arguments and gets one. The failure is logged and the text is
        // returned with its placeholders, so no exception reaches the caller.
        game.ExpectError("<b>[EngineLocalizeAgent]</b> - LocalizeFormat - FormatException at term=Shop/Broken");
        Assert.Equal("Costs {0} and {1}", LocalizeManager.GetTranslationFormat(TermCategory.Shop, "Broken", 1));
    }

    [Fact]
    public void Plurals_look_up_the_plural_term_and_fall_back_to_the_term()
    {
        using TestGame game = StartWithTerms();
        LocalizeManager.SetLanguage(Language.English);
        // An English plural entry reads exactly like its key and still counts as found.
        Assert.Equal("Coins", LocalizeManager.GetPlural("Coin", 3));
        Assert.Equal("Coin", LocalizeManager.GetPlural("Coin", 1));
        // There is no "Gems" entry, so the singular term is used even for 3.
        Assert.Equal("Gem", LocalizeManager.GetPlural("Gem", 3));
        // The categorised forms keep their category for the plural and for the fall-back.
        Assert.Equal("Coins", LocalizeManager.GetPlural(TermCategory.Default, "Coin", 3));
        Assert.Equal("Purchase", LocalizeManager.GetPlural(TermCategory.Shop, "Buy", 1));
        // "Buys" is in neither table. Falling back to Default would give "Buy", so "Purchase"
        // shows that Shop was kept.
        Assert.Equal("Purchase", LocalizeManager.GetPlural(TermCategory.Shop, "Buy", 2));
    }

    [Fact]
    public void Setting_a_language_selects_its_locale_and_announces_the_change()
    {
        using TestGame game = StartWithTerms();
        int changes = 0;
        // Subscribed after the start, so only the switch to French is counted.
        LocalizeManager.languageChanged += () => changes++;
        LocalizeManager.SetLanguage(Language.French);
        Assert.Equal(Language.French, LocalizeManager.currentLanguage);
        Assert.Equal("French", LocalizeManager.currentLanguageString);
        Assert.Equal("Acheter", LocalizeUtils.Localize("Buy"));
        // French has no Shop table, so the lookup goes to the French Default table and not to the
        // English "Purchase".
        Assert.Equal("Acheter", LocalizeUtils.Localize("Buy", TermCategory.Shop));
        Assert.Equal(1, changes);
        // The untagged locale is left out, because it maps to no language.
        Assert.Equal(new[] { Language.English, Language.French }, LocalizeManager.GetAllSupportedLanguages());
    }

    [Fact]
    public void A_language_without_a_locale_is_logged_and_changes_nothing()
    {
        using TestGame game = StartWithTerms();
        LocalizeManager.SetLanguage(Language.English);
        game.ExpectError("<b>[EngineLocalizeAgent]</b> - Unable to find any matching locale for language 'Korean'.");
        LocalizeManager.SetLanguage(Language.Korean);
        // The failed switch must leave the earlier selection in place.
        Assert.Equal(Language.English, LocalizeManager.currentLanguage);
    }

    [Fact]
    public void Two_locales_of_one_language_are_logged_with_both_names_and_the_first_is_used()
    {
        using TestGame game = StartWithTerms(duplicateFrench: true);
        game.ExpectError("<b>[EngineLocalizeAgent]</b> - Found more than one matching locale for language 'French'. Make sure the locales [French, French (Canada)] have been assigned the correct language metadata!");
        LocalizeManager.SetLanguage(Language.French);
        // Both locales match, and "fr" with order 1 comes before "fr-CA" with order 2.
        Assert.Equal("fr", Engine.Text.Localization.SelectedLocale!.Code);
    }

    [Fact]
    public void A_selected_locale_without_an_identifier_is_logged()
    {
        using TestGame game = StartWithTerms();
        // Selects the untagged locale directly, since SetLanguage could not reach it. With orders
        // 0, 1 and 3 it stands at index 2.
        Engine.Text.Localization.SelectedLocale = Engine.Text.Localization.Locales[2];
        game.ExpectError("<b>[EngineLocalizeAgent]</b> - Current Locale Untagged does not have the correct metadata assigned.");
        // Reading the current language is what logs the error, and the answer is still English.
        Assert.Equal(Language.English, LocalizeManager.currentLanguage);
    }

    /// <summary>
    /// The Chinese variants get their script in brackets; Ukrainian keeps its plain name.
    /// </summary>
    [Theory]
    [InlineData(Language.ChineseSimplified, "Chinese (Simplified)")]
    [InlineData(Language.ChineseTraditional, "Chinese (Traditional)")]
    [InlineData(Language.Ukrainian, "Ukrainian")]
    public void Language_names(Language language, string expected)
        => Assert.Equal(expected, LocalizeManager.LanguageToString(language));

    [Fact]
    public void Content_with_parameters_formats_with_their_text_forms()
    {
        using TestGame game = StartWithTerms();
        LocalizeManager.SetLanguage(Language.English);
        var plain = new LocalizeContent(TermCategory.Shop, "Buy");
        Assert.False(plain.hasParameters);
        Assert.Equal("Purchase", plain.GetLocalizedContent());

        // The parameters fill the placeholders in order: 7 goes to {0} and the Shop term to {1}.
        var greeting = new LocalizeContent(TermCategory.Default, "Two {0} {1}", new LocalizeParameter(7), new LocalizeParameter(TermCategory.Shop, "Buy"));
        Assert.True(greeting.hasParameters);
        // A parameter that needs localising enters the text as its categorised term.
        Assert.Equal("7 and Shop/Buy", greeting.GetLocalizedContent());
        // The term keeps its placeholders, because it is a lookup key and not the finished text.
        Assert.Equal("Default/Two {0} {1}", greeting.GetTerm());
    }

    [Fact]
    public void Languages_touched_between_two_hosts_are_read_again_from_the_next_hosts_content()
    {
        // A whole host runs and ends first, so that languages read for it could linger in the
        // static list.
        new TestGame().WithFramework().Start().Dispose();
        // Between the hosts nothing knows a content folder: a touch now reads no languages.
        Assert.Empty(Engine.Text.Localization.Locales);
        // Reading the empty list above must not count as a finished load, or the new host would
        // have no "en".
        using var game = new TestGame().WithFramework().Start();
        Assert.Contains(Engine.Text.Localization.Locales, l => l.Code == "en");
        Assert.Equal("en", Engine.Text.Localization.SelectedLocale?.Code);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Development_builds_offer_a_debug_language_that_shows_keys_and_leaving_it_restores_the_missing_text(bool development)
    {
        using var game = new TestGame()
            .WriteAsset("terms/en/locale.json", Locale("en", "English", 0, "English"))
            .WriteAsset("terms/en/Shop.csv", "key,value\nBuy,Purchase\n")
            .Start(configure: o => o.DevelopmentBuild = development);
        // An unusual format, so that the last assertion can tell a restored value from a default
        // one.
        Engine.Text.Localization.MissingTranslationFormat = "?{key}?";
        // As the start-up does: the locale before the first scene, the missing-text switch after it.
        DebugLocalizationUtility.AddDebugLocale();
        DebugLocalizationUtility.Start();

        Language[] offered = LocalizeManager.GetAllSupportedLanguages();
        Assert.Equal(development ? new[] { Language.English, Language.Debug } : new[] { Language.English }, offered);
        // Without the development build there is no debug language to select, so the rest does not
        // apply.
        if (!development) return;

        LocalizeManager.SetLanguage(Language.Debug);
        Assert.Equal(Language.Debug, LocalizeManager.currentLanguage);
        Assert.Equal("Shop/Buy", LocalizeManager.GetTranslation("Shop/Buy"));
        // With this format a missing text is shown as its bare key.
        Assert.Equal("{key}", Engine.Text.Localization.MissingTranslationFormat);
        LocalizeManager.SetLanguage(Language.English);
        Assert.Equal("Purchase", LocalizeManager.GetTranslation("Shop/Buy"));
        // Leaving the debug language must put back the format set before it, not just any default.
        Assert.Equal("?{key}?", Engine.Text.Localization.MissingTranslationFormat);
    }
}
