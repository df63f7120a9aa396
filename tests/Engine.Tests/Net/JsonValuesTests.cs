/*
 * Reads members of one JSON document as string, int, double and bool, and checks what comes back
 * for each kind of value. Each theory row runs all four getters on one member, so it pins the full
 * set of conversions for that value; a null, an object and a missing member give the same results.
 */
using System.Collections.Generic;
using System.Text.Json.Nodes;
using Engine.Net;
using Xunit;

namespace Engine.Tests.Net;

public class JsonValuesTests
{
    const string Doc = """{ "i": 42, "d": -7.9, "big": 1e12, "s": "12", "sd": " 3.5 ", "word": "abc", "t": true, "n": null, "o": {} }""";

    /// <summary>
    /// The int column shows the rounding and limits: -7.9 is cut towards zero to -7, and 1e12 stops
    /// at int.MaxValue while GetDouble keeps it.
    /// </summary>
    [Theory]
    [InlineData("i", "42", 42, 42.0, true)]
    [InlineData("d", "-7.9", -7, -7.9, true)]
    [InlineData("big", "1e12", int.MaxValue, 1e12, true)]
    [InlineData("s", "12", 12, 12.0, true)]
    [InlineData("sd", " 3.5 ", 3, 3.5, true)]
    [InlineData("word", "abc", 0, 0.0, false)]
    [InlineData("t", "true", 0, 0.0, true)]
    [InlineData("n", null, 0, 0.0, false)]
    [InlineData("o", null, 0, 0.0, false)]
    [InlineData("missing", null, 0, 0.0, false)]
    public void Members_read_forgivingly(string name, string? text, int asInt, double asDouble, bool asBool)
    {
        JsonNode? doc = JsonValues.Parse(Doc);
        Assert.Equal(text, JsonValues.GetString(doc, name));
        Assert.Equal(asInt, JsonValues.GetInt(doc, name));
        Assert.Equal(asDouble, JsonValues.GetDouble(doc, name));
        Assert.Equal(asBool, JsonValues.GetBool(doc, name));
    }

    [Fact]
    public void Parse_gives_none_for_bad_text_and_pairs_keep_their_order()
    {
        using var game = new TestGame();
        Assert.Null(JsonValues.Parse("{ not json"));
        Assert.Null(JsonValues.GetString(null, "x"));
        Assert.Equal("""{"b":"1","a":"2"}""", JsonValues.ObjectFromPairs([new("b", "1"), new KeyValuePair<string, string>("a", "2")]).ToJsonString());
    }
}
