using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;

namespace Engine.Content;

/// <summary>
/// Content read from the assets folder by kind and path. A path has no extension and uses "/"
/// ("Singletons/TimeManager"). Each (kind, file) is loaded once per run and the same instance is returned to
/// every caller; assets are shared and read-only. A missing asset gives none (or an empty list) without a log:
/// the caller writes its own message.
/// </summary>
/// <remarks>
/// Where each kind lives: data assets in <c>settings/&lt;path&gt;.json</c>, else
/// <c>data/&lt;class name&gt;/&lt;path&gt;.json</c>; text assets in <c>tables/&lt;path&gt;.csv</c>, else
/// <c>text/&lt;path&gt;.*</c>; sprites in <c>sprites/&lt;path&gt;.png</c> (or .jpg) with an optional
/// <c>&lt;path&gt;.sprite.json</c>, or a named sprite of an atlas ("atlas/name"); textures in
/// <c>textures/&lt;path&gt;.png</c>, else <c>sprites/</c>; fonts from the system (<see cref="Font.Default"/>);
/// templates from <see cref="Templates"/>. Other kinds come from loaders registered with
/// <see cref="RegisterLoader{T}"/>.
/// </remarks>
public static class Assets
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    sealed class Loader(Func<string, object?> load, string folder, string[] extensions)
    {
        public readonly Func<string, object?> Load = load;
        public readonly string Folder = folder;
        public readonly string[] Extensions = extensions;
    }

    static readonly Dictionary<Type, Loader> _loaders = [];

    /// <summary>The folder content is read from (the host's assets folder).</summary>
    public static string Folder => S._assetsFolderOverride ?? App.AssetsFolder;

    /// <summary>The asset of kind <typeparamref name="T"/> at <paramref name="path"/>, loaded on first ask;
    /// none when it does not exist.</summary>
    public static T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    /// <summary>The asset of a kind at a path (the untyped form of <see cref="Load{T}(string)"/>).</summary>
    public static object? Load(Type kind, string path)
    {
        ArgumentNullException.ThrowIfNull(kind);
        EnsureInitialized();
        if (!IsValidPath(path))
            return null;
        if (S._registered.TryGetValue(path, out List<object>? registered))
        {
            for (int i = 0; i < registered.Count; i++)
                if (kind.IsInstanceOfType(registered[i]))
                    return registered[i];
        }

        if (typeof(DataAsset).IsAssignableFrom(kind))
            return LoadDataAsset(kind, path);
        if (kind == typeof(TextAsset))
            return LoadTextAsset(path);
        if (kind == typeof(Sprite))
            return LoadSprite(path);
        if (kind == typeof(Texture))
            return FindImage("textures", path) is string t ? LoadTextureFile(t) : FindImage("sprites", path) is string s ? LoadTextureFile(s) : null;
        if (kind == typeof(Font))
            return Font.Default;
        if (kind == typeof(SceneObject))
            return Templates.Get(path);
        if (FindLoader(kind) is Loader loader)
            return Cached(kind, "loader:" + path, () => loader.Load(path));
        return null;
    }

    /// <summary>Like <see cref="Load{T}(string)"/> for an asset the caller cannot do without: when it is missing,
    /// <see cref="ReportMissing"/> logs it (once per kind and path) and the answer is none.</summary>
    public static T? Require<T>(string path) where T : class
    {
        T? asset = Load<T>(path);
        if (asset is null)
            ReportMissing(typeof(T), path);
        return asset;
    }

    /// <summary>Logs one error per run for a missing asset of a kind at a path, naming the file looked for
    /// ("sprites/ResourceIcons/Love_ResourceIcon.png") and the assets folder.</summary>
    public static void ReportMissing(Type kind, string path)
    {
        ArgumentNullException.ThrowIfNull(kind);
        EnsureInitialized();
        if (!S._reportedMissing.Add((kind, path ?? "")))
            return;
        Log.Error($"Missing {KindName(kind)}: {ExpectedFile(kind, path ?? "")} (in '{Folder}')");
    }

    static string KindName(Type kind)
        => kind == typeof(TextAsset) ? "table" : typeof(DataAsset).IsAssignableFrom(kind) ? "data asset " + kind.Name : kind.Name.ToLowerInvariant();

    // Where a path of a kind is first looked for, as the content's authors name files.
    static string ExpectedFile(Type kind, string path)
    {
        if (typeof(DataAsset).IsAssignableFrom(kind)) return $"settings/{path}.json or data/{kind.Name}/{path}.json";
        if (kind == typeof(TextAsset)) return $"tables/{path}.csv or text/{path}.*";
        if (kind == typeof(Sprite)) return $"sprites/{path}.png";
        if (kind == typeof(Texture)) return $"textures/{path}.png or sprites/{path}.png";
        if (kind == typeof(SceneObject)) return $"template '{path}'";
        if (FindLoader(kind) is Loader loader) return $"{loader.Folder}/{path}";
        return path;
    }

    /// <summary>Every asset of kind <typeparamref name="T"/> under a folder, ordered by file name (ordinal), each
    /// loaded once. Data assets: the files <c>data/&lt;folder&gt;/*.json</c> (the folder defaults to the class
    /// name of <typeparamref name="T"/>); other kinds: the files under that kind's folder.</summary>
    public static List<T> LoadAll<T>(string? folder = null) where T : class
    {
        EnsureInitialized();
        var result = new List<T>();
        string root;
        string[] extensions;
        if (typeof(DataAsset).IsAssignableFrom(typeof(T)))
        {
            root = Path.Combine(Folder, "data", folder ?? typeof(T).Name);
            extensions = [".json"];
        }
        else if (typeof(T) == typeof(Sprite) || typeof(T) == typeof(Texture))
        {
            root = Path.Combine(Folder, typeof(T) == typeof(Sprite) ? "sprites" : "textures", folder ?? "");
            extensions = [".png", ".jpg", ".jpeg"];
        }
        else if (typeof(T) == typeof(TextAsset))
        {
            root = Path.Combine(Folder, "tables", folder ?? "");
            extensions = [".csv"];
        }
        else if (FindLoader(typeof(T)) is Loader loader)
        {
            root = Path.Combine(Folder, loader.Folder, folder ?? "");
            extensions = loader.Extensions;
        }
        else
            return result;

        if (folder is not null && !IsValidPath(folder))
            return result;
        if (!Directory.Exists(root))
            return result;
        var files = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root))
        {
            string name = Path.GetFileName(file);
            if (name.EndsWith(".sprite.json", StringComparison.Ordinal))
                continue;
            foreach (string ext in extensions)
            {
                if (name.EndsWith(ext, StringComparison.Ordinal))
                {
                    files.Add(name);
                    break;
                }
            }
        }
        files.Sort(StringComparer.Ordinal);
        foreach (string name in files)
        {
            string full = Path.Combine(root, name);
            object? asset;
            if (typeof(DataAsset).IsAssignableFrom(typeof(T)))
                asset = LoadDataFile(typeof(T), full);
            else if (typeof(T) == typeof(Texture))
                asset = LoadTextureFile(full);
            else if (typeof(T) == typeof(Sprite))
                asset = LoadSpriteFile(full, Path.GetFileNameWithoutExtension(name), null);
            else if (typeof(T) == typeof(TextAsset))
                asset = LoadTextFile(full);
            else
                asset = Load(typeof(T), (folder is null ? "" : folder + "/") + Path.GetFileNameWithoutExtension(name));
            if (asset is T typed)
                result.Add(typed);
        }
        return result;
    }

    /// <summary>The first asset of type <typeparamref name="T"/> already loaded (in load order), else none.</summary>
    public static T? FindLoaded<T>() where T : class
    {
        EnsureInitialized();
        for (int i = 0; i < S._loadOrder.Count; i++)
            if (S._loadOrder[i] is T t)
                return t;
        return null;
    }

    /// <summary>Makes an instance loadable under a path, ahead of any file (tests, generated content). It
    /// counts as loaded for <see cref="FindLoaded{T}"/>.</summary>
    public static void Register(string path, object instance)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(instance);
        EnsureInitialized();
        if (!S._registered.TryGetValue(path, out List<object>? list))
            S._registered[path] = list = [];
        list.RemoveAll(o => o.GetType() == instance.GetType());
        list.Insert(0, instance);
        S._loadOrder.Add(instance);
    }

    /// <summary>Teaches the loader a kind: <paramref name="load"/> turns a path into an asset (or none), called
    /// once per path and run; <paramref name="folder"/> and <paramref name="extensions"/> say where
    /// <see cref="LoadAll{T}"/> looks. Registrations are process-wide (kept across the engine's reset).</summary>
    public static void RegisterLoader<T>(Func<string, T?> load, string folder, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (_loaders)
            _loaders[typeof(T)] = new Loader(path => load(path), folder, extensions);
    }

    /// <summary>The full path of a file under the assets folder, or none for a path that leaves it.</summary>
    public static string? ResolveFile(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains('\\'))
            return null;
        foreach (string segment in relativePath.Split('/'))
            if (segment is "" or "." or "..")
                return null;
        return Path.Combine(Folder, relativePath);
    }

    /// <summary>Tests: read content from another folder than the host's (none restores the host's).</summary>
    internal static void OverrideFolder(string? folder) => S._assetsFolderOverride = folder;

    // ---- references from authored values ----

    internal static object? LoadReference(Type kind, string path)
    {
        // "$ref" paths may carry the kind's folder ("sprites/Coin") or not ("Coin").
        foreach (string prefix in PrefixesOf(kind))
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && Load(kind, path[prefix.Length..]) is object found)
                return found;
        }
        return Load(kind, path);
    }

    internal static object? LoadTemplateReference(Type kind, string path, string fieldPath)
    {
        SceneObject? template = Templates.Get(path);
        if (template is null)
            return null;
        if (kind.IsAssignableFrom(typeof(SceneObject)))
            return template;
        if (typeof(Component).IsAssignableFrom(kind))
            return template.GetComponent(kind) ?? throw new FormatException($"the template '{path}' has no {kind.Name}");
        throw new FormatException($"$template cannot fill {fieldPath} of type {kind.Name}");
    }

    static IEnumerable<string> PrefixesOf(Type kind)
    {
        if (typeof(DataAsset).IsAssignableFrom(kind))
        {
            yield return "settings/";
            yield return $"data/{kind.Name}/";
        }
        else if (kind == typeof(Sprite))
            yield return "sprites/";
        else if (kind == typeof(Texture))
        {
            yield return "textures/";
            yield return "sprites/";
        }
        else if (kind == typeof(TextAsset))
        {
            yield return "tables/";
            yield return "text/";
        }
        else if (FindLoader(kind) is Loader loader && loader.Folder.Length > 0)
            yield return loader.Folder + "/";
    }

    // ---- kinds ----

    static object? LoadDataAsset(Type kind, string path)
    {
        string settings = Path.Combine(Folder, "settings", path + ".json");
        if (File.Exists(settings))
            return LoadDataFile(kind, settings);
        string data = Path.Combine(Folder, "data", kind.Name, path + ".json");
        return File.Exists(data) ? LoadDataFile(kind, data) : null;
    }

    static object? LoadDataFile(Type kind, string file)
    {
        if (S._loaded.TryGetValue((kind, file), out object? cached))
            return cached;
        string display = Path.GetRelativePath(Folder, file).Replace('\\', '/');
        if (!S._loading.Add(file))
        {
            Log.Error($"{display} refers to itself while loading");
            return null;
        }
        try
        {
            object? asset = AuthoredValues.ReadFile(kind, file, display);
            if (asset is DataAsset data)
            {
                data.Name = Path.GetFileNameWithoutExtension(file);
                Remember(kind, file, data);
                try
                {
                    data.OnLoaded();
                }
                catch (Exception e)
                {
                    Log.Error($"{kind.Name}.OnLoaded of {display} threw: {e}", data);
                }
            }
            return asset;
        }
        finally
        {
            S._loading.Remove(file);
        }
    }

    static object? LoadTextAsset(string path)
    {
        string table = Path.Combine(Folder, "tables", path + ".csv");
        if (File.Exists(table))
            return LoadTextFile(table);
        string? folder = Path.GetDirectoryName(Path.Combine(Folder, "text", path));
        string name = Path.GetFileName(path);
        if (folder is null || !Directory.Exists(folder))
            return null;
        var matches = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, name + ".*"))
            if (Path.GetFileNameWithoutExtension(file) == name)
                matches.Add(file);
        if (matches.Count == 0)
            return null;
        matches.Sort(StringComparer.Ordinal);
        return LoadTextFile(matches[0]);
    }

    static object? LoadTextFile(string file) => Cached(typeof(TextAsset), file, () =>
    {
        byte[] bytes = StoredFile.ReadAllBytes(file, StoredFile.MaxMediaBytes);
        return new TextAsset(Path.GetFileNameWithoutExtension(file), bytes, file.EndsWith(".bytes", StringComparison.Ordinal));
    });

    static string? FindImage(string folder, string path)
    {
        foreach (string ext in (ReadOnlySpan<string>)[".png", ".jpg", ".jpeg"])
        {
            string file = Path.Combine(Folder, folder, path + ext);
            if (File.Exists(file))
                return file;
        }
        return null;
    }

    static Texture? LoadTextureFile(string file) => Cached(typeof(Texture), file, () =>
    {
        Texture? texture = ImageCodec.Decode(StoredFile.ReadAllBytes(file, StoredFile.MaxMediaBytes), Path.GetFileNameWithoutExtension(file));
        if (texture is null)
            Log.Error($"{Path.GetRelativePath(Folder, file)} is not a readable PNG or JPEG image");
        return texture;
    }) as Texture;

    static object? LoadSprite(string path)
    {
        if (FindImage("sprites", path) is string file)
            return LoadSpriteFile(file, Path.GetFileName(path), null);
        // "atlas/name": a named sprite listed in the sidecar of the atlas "atlas".
        int slash = path.LastIndexOf('/');
        if (slash <= 0 || FindImage("sprites", path[..slash]) is not string atlas)
            return null;
        return LoadSpriteFile(atlas, path[(slash + 1)..], path[(slash + 1)..]);
    }

    /// <summary>A sprite of an image file, set up by its sidecar; <paramref name="atlasName"/> picks a named
    /// entry of the sidecar's "sprites" list.</summary>
    static Sprite? LoadSpriteFile(string file, string name, string? atlasName) =>
        Cached(typeof(Sprite), atlasName is null ? file : file + "#" + atlasName, () =>
        {
            Texture? texture = LoadTextureFile(file);
            if (texture is null)
                return null;
            string sidecar = Path.ChangeExtension(file, null) + ".sprite.json";
            string display = Path.GetRelativePath(Folder, sidecar).Replace('\\', '/');
            var settings = new SpriteSettings();
            if (File.Exists(sidecar))
            {
                try
                {
                    using JsonDocument doc = JsonDocument.Parse(StoredFile.ReadAllBytes(sidecar, StoredFile.MaxAuthoredBytes), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                    AuthoredValues.Populate(settings, doc.RootElement, display);
                }
                catch (JsonException e)
                {
                    Log.Error($"{display} does not parse ({e.Message}); the sprite uses defaults");
                }
            }
            texture.Filter = settings.filter;
            texture.Wrap = settings.wrap;
            SpriteSettings chosen = settings;
            if (atlasName is not null)
            {
                SpriteSettings? entry = settings.sprites?.Find(s => s.name == atlasName);
                if (entry is null)
                    return null;
                chosen = entry;
            }
            Rect rect = chosen.rect is { Length: 4 } r ? new Rect(r[0], r[1], r[2], r[3]) : new Rect(0, 0, texture.Width, texture.Height);
            Vector4 border = chosen.border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
            return Sprite.Create(texture, rect, chosen.pivot ?? settings.pivot ?? new Vector2(0.5f, 0.5f),
                                 chosen.ppu ?? settings.ppu ?? 100f, border, chosen.name ?? (atlasName is null ? settings.name : null) ?? name);
        }) as Sprite;

#pragma warning disable IDE1006, CS0649 // the sidecar's lower-case member names, set by the authored-values reader
    sealed class SpriteSettings
    {
        public string? name;
        public Vector2? pivot;
        public float? ppu;
        public float[]? border;
        public float[]? rect;
        public FilterMode filter = FilterMode.Bilinear;
        public WrapMode wrap = WrapMode.Clamp;
        public List<SpriteSettings>? sprites;
    }
#pragma warning restore IDE1006, CS0649

    // ---- caching ----

    static object? Cached(Type kind, string key, Func<object?> load)
    {
        if (S._loaded.TryGetValue((kind, key), out object? cached))
            return cached;
        object? asset = load();
        if (asset is not null)
            Remember(kind, key, asset);
        return asset;
    }

    static void Remember(Type kind, string key, object asset)
    {
        S._loaded[(kind, key)] = asset;
        S._loadOrder.Add(asset);
    }

    static Loader? FindLoader(Type kind)
    {
        lock (_loaders)
        {
            for (Type? t = kind; t is not null; t = t.BaseType)
                if (_loaders.TryGetValue(t, out Loader? loader))
                    return loader;
        }
        return null;
    }

    static bool IsValidPath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path[0] == '/' || Path.IsPathRooted(path))
            return false;
        foreach (string segment in path.Split('/'))
            if (segment is "" or "." or "..")
                return false;
        return true;
    }

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public string? _assetsFolderOverride;
        public readonly Dictionary<string, List<object>> _registered = new(StringComparer.Ordinal);
        public readonly Dictionary<(Type, string), object> _loaded = [];
        public readonly List<object> _loadOrder = [];
        public readonly HashSet<string> _loading = new(StringComparer.Ordinal);
        public readonly HashSet<(Type, string)> _reportedMissing = [];
    }
}
