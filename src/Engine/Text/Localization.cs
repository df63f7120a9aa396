using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Text;

/// <summary>
/// Localised string tables: locales from <c>terms/&lt;code&gt;/locale.json</c>, tables from
/// <c>terms/&lt;code&gt;/&lt;Table&gt;.csv</c> (loaded on first use and cached). The selection is kept in the
/// device preference "Engine.SelectedLocale".
/// </summary>
public static class Localization
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>The device preference that keeps the selected locale's code.</summary>
    public const string SelectedLocaleKey = "Engine.SelectedLocale";

    /// <summary>The table asked for when none is named.</summary>
    public const string DefaultTableName = "Default";

    /// <summary>Raised every time <see cref="SelectedLocale"/> is set, also when it is unchanged.</summary>
    public static event Action<Locale>? SelectedLocaleChanged { add => _state.Held.SelectedLocaleChanged += value; remove { if (_state.Peek() is { } s) s.SelectedLocaleChanged -= value; } }

    /// <summary>What a <see cref="LocalizedText"/> shows for a missing entry, "{key}" and "{table}" replaced
    /// (default "{key}").</summary>
    public static string MissingTranslationFormat
    {
        get => S.MissingTranslationFormat;
        set => S.MissingTranslationFormat = value;
    }

    /// <summary>The locales by order, then code.</summary>
    public static IReadOnlyList<Locale> Locales
    {
        get
        {
            EnsureInitialized();
            return S._locales;
        }
    }

    /// <summary>The selected locale: at start-up the one the preference names, else the one matching the
    /// system language, else the first; none when the content has no locale. Setting it stores the code and
    /// raises <see cref="SelectedLocaleChanged"/>.</summary>
    public static Locale? SelectedLocale
    {
        get
        {
            EnsureInitialized();
            return S._selected;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            EnsureInitialized();
            S._selected = value;
            DevicePrefs.SetString(SelectedLocaleKey, value.Code);
            S.SelectedLocaleChanged?.Invoke(value);
        }
    }

    /// <summary>The locale with a code, or none.</summary>
    public static Locale? GetLocale(string code)
    {
        EnsureInitialized();
        foreach (Locale l in S._locales)
            if (l.Code == code)
                return l;
        return null;
    }

    /// <summary>
    /// Adds a locale made in code, with no tables of its own (every entry of it is missing), for the rest of the
    /// host's life. A code already present is not added again; that locale is returned. When the device preference
    /// names the code, the added locale becomes the selection: the start-up choice could not pick it before it existed.
    /// </summary>
    public static Locale AddLocale(string code, string name, int order, IReadOnlyList<(string Kind, string Value)> metadata)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(metadata);
        EnsureInitialized();
        if (GetLocale(code) is Locale present)
            return present;
        var locale = new Locale(code, name, order, [.. metadata]);
        S._madeInCode.Add(locale);
        Insert(locale);
        if (DevicePrefs.GetString(SelectedLocaleKey) == code)
        {
            S._selected = locale;
            S.SelectedLocaleChanged?.Invoke(locale);
        }
        return locale;
    }

    /// <summary>A table of a locale (the selected one by default), or none when it has no such table.</summary>
    public static StringTable? GetTable(string name = DefaultTableName, Locale? locale = null)
    {
        EnsureInitialized();
        locale ??= S._selected;
        if (locale is null || !IsSimpleName(name))
            return null;
        if (S._tables.TryGetValue((locale.Code, name), out StringTable? table))
            return table;
        table = LoadTable(name, locale);
        S._tables[(locale.Code, name)] = table;
        return table;
    }

    /// <summary>The text of a key in a table of the selected locale, or none.</summary>
    public static string? GetText(string key, string table = DefaultTableName)
        => GetTable(table) is { } t && t.TryGet(key, out string text) ? text : null;

    /// <summary><c>string.Format</c> in the current culture; a format error throws <see cref="FormatException"/>.</summary>
    public static string Format(string text, params object?[] args) => string.Format(CultureInfo.CurrentCulture, text, args);

    /// <summary>The text shown for a missing entry (<see cref="MissingTranslationFormat"/> filled in).</summary>
    public static string MissingText(string table, string key)
        => S.MissingTranslationFormat.Replace("{key}", key, StringComparison.Ordinal).Replace("{table}", table, StringComparison.Ordinal);

    // A state made before its host knew its content folder (touched between two hosts) read no locales: it reads
    // them again once the folder is known, so a stray early touch never leaves a host without its languages.
    static void EnsureInitialized()
    {
        HostState s = S;
        if (!string.Equals(s._loadedFrom, Assets.Folder, StringComparison.Ordinal)) InitializeForHost();
    }

    static void InitializeForHost()
    {
        HostState s = _state.Held;
        s._loadedFrom = Assets.Folder;
        s._locales.Clear();
        s._folders.Clear();
        s._tables.Clear();
        LoadLocales();
        foreach (Locale made in s._madeInCode)
            if (GetLocale(made.Code) is null)
                Insert(made);
        s._selected = ChooseAtStartup();
    }

    static void LoadLocales()
    {
        string root = Path.Combine(Assets.Folder, "terms");
        if (!Directory.Exists(root))
            return;
        foreach (string folder in Directory.EnumerateDirectories(root))
        {
            string file = Path.Combine(folder, "locale.json");
            if (!File.Exists(file))
                continue;
            string display = $"terms/{Path.GetFileName(folder)}/locale.json";
            try
            {
                using JsonDocument doc = JsonDocument.Parse(StoredFile.ReadAllBytes(file, StoredFile.MaxAuthoredBytes));
                JsonElement root2 = doc.RootElement;
                string code = root2.TryGetProperty("code", out JsonElement c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : Path.GetFileName(folder);
                string name = root2.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : code;
                int order = root2.TryGetProperty("order", out JsonElement o) && o.TryGetInt32(out int ord) ? ord : 0;
                var metadata = new List<(string, string)>();
                if (root2.TryGetProperty("metadata", out JsonElement m) && m.ValueKind == JsonValueKind.Array)
                {
                    foreach (JsonElement entry in m.EnumerateArray())
                    {
                        if (entry.ValueKind != JsonValueKind.Object)
                            continue;
                        string kind = entry.TryGetProperty("kind", out JsonElement k) ? k.ToString() : "";
                        string value = entry.TryGetProperty("value", out JsonElement v) ? v.ToString() : "";
                        metadata.Add((kind, value));
                    }
                }
                if (code != Path.GetFileName(folder))
                    Log.Warning($"{display}: the code '{code}' differs from its folder; the folder's tables are used");
                S._locales.Add(new Locale(code, name, order, metadata));
                S._folders[code] = folder;
            }
            catch (JsonException e)
            {
                Log.Error($"{display} does not parse ({e.Message}); the locale is skipped");
            }
        }
        S._locales.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Code, b.Code));
    }

    static void Insert(Locale locale)
    {
        List<Locale> locales = S._locales;
        int at = 0;
        while (at < locales.Count && (locales[at].Order < locale.Order || (locales[at].Order == locale.Order && string.CompareOrdinal(locales[at].Code, locale.Code) < 0)))
            at++;
        locales.Insert(at, locale);
    }

    static Locale? ChooseAtStartup()
    {
        if (S._locales.Count == 0)
            return null;
        if (GetLocale(DevicePrefs.GetString(SelectedLocaleKey)) is Locale stored)
            return stored;
        for (CultureInfo c = CultureInfo.CurrentUICulture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            foreach (Locale l in S._locales)
                if (string.Equals(l.Code, c.Name, StringComparison.OrdinalIgnoreCase))
                    return l;
        }
        string language = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        foreach (Locale l in S._locales)
            if (string.Equals(l.Code, language, StringComparison.OrdinalIgnoreCase))
                return l;
        return S._locales[0];
    }

    static StringTable? LoadTable(string name, Locale locale)
    {
        if (!S._folders.TryGetValue(locale.Code, out string? folder))
            return null;
        string file = Path.Combine(folder, name + ".csv");
        if (!File.Exists(file))
            return null;
        string text = Encoding.UTF8.GetString(StoredFile.ReadAllBytes(file, StoredFile.MaxAuthoredBytes));
        List<string[]> rows = CsvTable.ParseRows(text);
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var keys = new List<string>();
        for (int i = 1; i < rows.Count; i++)
        {
            string[] row = rows[i];
            if (row.Length == 0 || row[0].Length == 0)
                continue;
            if (!entries.TryAdd(row[0], row.Length > 1 ? row[1] : ""))
            {
                Log.Warning($"terms/{locale.Code}/{name}.csv: the key '{row[0]}' appears twice; the first is kept");
                continue;
            }
            keys.Add(row[0]);
        }
        return new StringTable(name, locale, entries, keys);
    }

    static bool IsSimpleName(string name)
        => !string.IsNullOrEmpty(name) && name.AsSpan().IndexOfAny('/', '\\') < 0 && name != "." && name != "..";

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Locale? _selected;
        public readonly List<Locale> _locales = [];
        public readonly List<Locale> _madeInCode = [];
        public readonly Dictionary<(string Locale, string Table), StringTable?> _tables = [];
        public readonly Dictionary<string, string> _folders = new(StringComparer.Ordinal);
        public Action<Locale>? SelectedLocaleChanged;
        public string MissingTranslationFormat = "{key}";
        public string? _loadedFrom;
    }
}
