/*
 * Runs the word filter against a word list written into a test game's assets, and again with no
 * list at all. Each test starts its own TestGame and disposes it on leaving.
 */
using Xunit;

namespace Plovik.Tests.Game.Interface.Words;

public class SensitiveWordUtilsTests
{
    [Theory]
    [InlineData("BADGER", true)]
    [InlineData("XBADX", true)]
    [InlineData("bad", false)] // callers upper-case first
    [InlineData("GOOD GOOSE", true)]
    [InlineData("GOOD", false)]
    [InlineData("", false)]
    public void Entries_are_trimmed_upper_cased_and_found_anywhere_in_the_text(string text, bool sensitive)
    {
        // Mixed line endings, blank lines and padding must leave just two entries; "bad" still
        // fails to match because the text itself is not upper-cased.
        using var game = new TestGame().WriteAsset("text/SensitiveWords.txt", "Bad\r\n  \r\n\n  good goose \r\n").Start();
        Assert.Equal(new[] { "BAD", "GOOD GOOSE" }, SensitiveWordUtils.sensitiveWordList);
        Assert.Equal(sensitive, SensitiveWordUtils.IsWordSensitive(text));
    }

    [Fact]
    public void Without_the_list_every_text_is_accepted_and_the_error_is_logged_once()
    {
        using var game = new TestGame().Start();
        game.ExpectError("[SensitiveWordUtils] - Unable to initialize our word list.");
        Assert.False(SensitiveWordUtils.IsWordSensitive("BAD"));
        Assert.False(SensitiveWordUtils.IsWordSensitive("WORSE"));
    }
}
