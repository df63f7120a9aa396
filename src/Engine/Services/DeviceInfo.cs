using System;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Storage;

namespace Engine.Services;

/// <summary>What the game may know of the device: a random install id (never a hardware id), the model, the
/// operating system and the language.</summary>
public static class DeviceInfo
{
    /// <summary>The device preference that keeps the install id.</summary>
    public const string InstallIdKey = "Engine.InstallId";

    /// <summary>A random id made on first use and kept in the device preferences.</summary>
    public static string InstallId
    {
        get
        {
            string id = DevicePrefs.GetString(InstallIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                DevicePrefs.SetString(InstallIdKey, id);
            }
            return id;
        }
    }

    /// <summary>"Desktop".</summary>
    public static string Model => "Desktop";

    /// <summary>The operating system's description.</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The language of the current UI culture.</summary>
    public static SystemLanguage SystemLanguage => LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>The name of <see cref="SystemLanguage"/> ("English", "ChineseSimplified", "Unknown").</summary>
    public static string SystemLanguageName => SystemLanguage.ToString();

    /// <summary>The language of a culture: Chinese by script or region (Simplified: zh-Hans, zh-CN, zh-SG;
    /// Traditional: zh-Hant, zh-TW, zh-HK, zh-MO), else the neutral culture's English name when it is one of ours,
    /// else Unknown.</summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        for (CultureInfo c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name)
            {
                case "zh-Hans" or "zh-CN" or "zh-SG":
                    return SystemLanguage.ChineseSimplified;
                case "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        string language = culture.TwoLetterISOLanguageName;
        switch (language)
        {
            case "nb" or "nn" or "no": return SystemLanguage.Norwegian;
            case "sr" or "hr" or "bs": return SystemLanguage.SerboCroatian;
            case "he" or "iw": return SystemLanguage.Hebrew;
        }
        CultureInfo neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        while (!neutral.IsNeutralCulture && !string.IsNullOrEmpty(neutral.Name))
            neutral = neutral.Parent;
        string name = neutral.EnglishName;
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0)
            name = name[..paren];
        return !string.IsNullOrEmpty(neutral.Name) && Enum.TryParse(name, ignoreCase: false, out SystemLanguage result) && result != SystemLanguage.Unknown
            ? result
            : SystemLanguage.Unknown;
    }
}
