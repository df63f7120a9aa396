/*
 * Checks splitting a text asset into rows and descrambling bytes with the key from the settings.
 */
using System.Text;
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Database;

public class DatabaseUtilsTests
{
    [Fact]
    public void Rows_split_at_line_feeds_without_empty_parts()
    {
        using var game = new TestGame().WriteAsset("text/Words.txt", "one\n\ntwo\n \n").Start();
        TextAsset words = Assets.Load<TextAsset>("Words")!;
        // The line holding a single space is kept: parts are neither trimmed nor tested for
        // blanks.
        Assert.Equal(new[] { "one", "two", " " }, DatabaseUtils.SplitCsvToRows(words, decrypt: false));
    }

    [Fact]
    public void Descrambling_repeats_the_four_byte_key()
    {
        using var game = new TestGame().WriteAsset("settings/DatabaseSettings.json", "{ \"securityCode\": [1, 2, 3, 4] }").Start();
        Assert.Equal("", SimpleEncryptor.Decrypt(new byte[0]));
        byte[] bytes = Encoding.ASCII.GetBytes("abcde");
        // XOR of a, b, c, d with 1, 2, 3, 4 gives 0x60, a backtick, each time; e meets 1 again:
        // 0x65 ^ 1 = 0x64, d.
        Assert.Equal("````d", SimpleEncryptor.Decrypt(bytes));
        Assert.Equal("hello, table", SimpleEncryptor.Decrypt(SimpleEncryptor.Encrypt("hello, table")));
    }
}
