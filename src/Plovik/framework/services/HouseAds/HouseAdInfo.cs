using System;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Content;
using Engine.Net;

namespace Quorvane;

/// <summary>One house advert: a promoted game's image and store link, and its repeat rule.</summary>
public class HouseAdInfo
{
    /// <summary>Size of an advert until its image is loaded.</summary>
    public const int DefaultSize = 100;

    const int ImageNameMaxLength = 64;
    const int RecordFields = 10;

    public int id;
    public int gameId;
    public string? imageFilename;
    public int width = DefaultSize;
    public int height = DefaultSize;
    public bool isOpenURL;
    public string url = "";
    public int launchRepeatCount;
    public int launcheWaitedCount;
    public bool isClicked;

    /// <summary>The loaded image; never part of the cache record.</summary>
    public Texture? texture;

    public HouseAdInfo()
    {
    }

    /// <summary>An advert of the backend's list.</summary>
    public HouseAdInfo(JsonObject ad)
    {
        id = JsonValues.GetInt(ad, "id");
        gameId = JsonValues.GetInt(ad, "game_id");
        imageFilename = TextMember(ad, Screen.Orientation == ScreenOrientation.Portrait ? "image_portrait" : "image_landscape");
        isOpenURL = TextMember(ad, "open_url") == "1";
        url = TextMember(ad, "url_android") ?? "";
        if (!url.Contains("referrer", StringComparison.Ordinal)) url += ReferrerSuffix(App.ProductName);
        launchRepeatCount = JsonValues.GetInt(ad, "repeat_count");
    }

    /// <summary>An advert of the device's cache record; a record without its ten fields throws
    /// <see cref="FormatException"/>.</summary>
    public HouseAdInfo(string record)
    {
        string[] fields = (record ?? "").Split('|');
        if (fields.Length != RecordFields)
            throw new FormatException($"a cached house advert has {fields.Length} fields instead of {RecordFields}");
        id = ParseInt(fields[0]);
        gameId = ParseInt(fields[1]);
        imageFilename = Unescape(fields[2]);
        width = ParseInt(fields[3]);
        height = ParseInt(fields[4]);
        isOpenURL = fields[5] == "1";
        url = Unescape(fields[6]);
        launchRepeatCount = ParseInt(fields[7]);
        launcheWaitedCount = ParseInt(fields[8]);
        isClicked = fields[9] == "1";
    }

    /// <summary>Shown once ever.</summary>
    public bool isOneOff => launchRepeatCount <= 0;

    /// <summary>Enough launches were counted since it was last shown.</summary>
    public bool isRepeatCanShow => launcheWaitedCount >= launchRepeatCount;

    /// <summary>A link advert shows only with a link it may open.</summary>
    public bool canShow => !isOpenURL || IsOpenableUrl(url);

    /// <summary>The referral suffix a store link carries: the product name percent-encoded inside it.</summary>
    public static string ReferrerSuffix(string productName)
        => "&referrer=utm_source%3D" + Uri.EscapeDataString(productName ?? "") + "%26utm_medium%3Dhouse-ads";

    /// <summary>Only absolute https links open: anything else could start another program or a plain-text page.</summary>
    public static bool IsOpenableUrl(string? url)
        => !string.IsNullOrEmpty(url) && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>A bare file name the image cache may use: letters, digits, '.', '_' and '-', 1 to 64 characters,
    /// not starting with '.', so it can never reach outside the cache folder.</summary>
    public static bool IsSafeImageName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > ImageNameMaxLength || name[0] == '.') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>The cache record: the ten fields joined by "|", with '%', '|' and line breaks escaped inside the
    /// texts so a field never splits.</summary>
    public string ToCacheRecord()
    {
        var b = new StringBuilder();
        b.Append(id.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(gameId.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(Escape(imageFilename)).Append('|')
            .Append(width.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(height.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(isOpenURL ? '1' : '0').Append('|')
            .Append(Escape(url)).Append('|')
            .Append(launchRepeatCount.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(launcheWaitedCount.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(isClicked ? '1' : '0');
        return b.ToString();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[HouseAdsInfo: id={0}, gameId={1}, imageFilename={2}, width={3}, height={4}, isOpenURL={5}, url={6}, launchRepeatCount={7}, launcheWaitedCount={8}, isClicked={9}, canShow={10}]",
        id, gameId, imageFilename, width, height, isOpenURL, url, launchRepeatCount, launcheWaitedCount, isClicked, canShow);

    static string? TextMember(JsonObject o, string name)
        => o.TryGetPropertyValue(name, out JsonNode? n) && n is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    static int ParseInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.Replace("%", "%25", StringComparison.Ordinal).Replace("|", "%7C", StringComparison.Ordinal)
            .Replace("\n", "%0A", StringComparison.Ordinal).Replace("\r", "%0D", StringComparison.Ordinal);
    }

    /// <summary>Undoes <see cref="Escape"/> only: any other '%' (the encoded referral of a link) stays as stored, so
    /// records written before the escaping read as they did.</summary>
    static string Unescape(string text)
    {
        if (text.IndexOf('%', StringComparison.Ordinal) < 0) return text;
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '%' && i + 2 < text.Length)
            {
                string code = text.Substring(i + 1, 2);
                char? decoded = code switch
                {
                    "25" => '%',
                    "7C" or "7c" => '|',
                    "0A" or "0a" => '\n',
                    "0D" or "0d" => '\r',
                    _ => null,
                };
                if (decoded is char c)
                {
                    b.Append(c);
                    i += 2;
                    continue;
                }
            }
            b.Append(text[i]);
        }
        return b.ToString();
    }
}
