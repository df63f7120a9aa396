using Engine.Hosting;
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Storage;

namespace Engine.Content;

/// <summary>
/// Sets the fields of an existing object from a JSON object: each member goes to the field of the same name
/// (public or private, declared in the class or a base); fields without a member keep their constructor value.
/// A member without a field is logged once per (type, member); a value of the wrong type is logged with the file
/// and field and the field keeps its value. Nothing throws for bad content.
/// </summary>
/// <remarks>
/// Values: numbers (invariant culture) into numeric fields, enums by number or name, booleans, strings, arrays
/// and lists, string- or enum-keyed dictionaries, nested objects into nested plain classes and structs, vectors
/// as [x, y(, z(, w))], quaternions [x, y, z, w], colours "#RRGGBB(AA)" or [r, g, b, a], layer masks as a number
/// or a list of layer names, curves as
/// {"keys": [[time, value, in, out, inWeight, outWeight, weighted], ...]}. References: {"$ref": path} (an asset
/// of the field's kind), {"$template": path}, {"$file": path} (the file's bytes, for byte arrays). An object with
/// "$type" is created from <see cref="AssetTypes"/>; an unknown kind is logged and the field keeps its default.
/// Other kinds of field can be taught with <see cref="RegisterConverter{T}"/>.
/// </remarks>
public static class AuthoredValues
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    sealed class FieldMap
    {
        public readonly Dictionary<string, FieldInfo> Fields = new(StringComparer.Ordinal);
    }

    static readonly ConcurrentDictionary<Type, FieldMap> _maps = new();
    static readonly ConcurrentDictionary<Type, Func<JsonElement, string, object?>> _converters = new();

    /// <summary>Teaches the reader a kind of field (layer masks, gradients...). The converter returns the value,
    /// or throws <see cref="FormatException"/> for content it cannot read (logged by the reader).</summary>
    public static void RegisterConverter<T>(Func<JsonElement, T?> convert)
        => _converters[typeof(T)] = (e, _) => convert(e);

    /// <summary>Sets the fields of <paramref name="target"/> from the members of <paramref name="json"/>;
    /// <paramref name="file"/> names the source in logs.</summary>
    public static void Populate(object target, JsonElement json, string file)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{file}: expected a JSON object for {target.GetType().Name}");
            return;
        }
        PopulateObject(target, json, file, target.GetType().Name, 0);
    }

    /// <summary>Reads a JSON file into a new instance of <paramref name="type"/> (parameterless constructor, then
    /// <see cref="Populate"/>). A file that does not parse is logged and gives constructor defaults.</summary>
    internal static object? ReadFile(Type type, string path, string displayPath)
    {
        object? instance = Create(type, displayPath);
        if (instance is null)
            return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(StoredFile.ReadAllBytes(path, StoredFile.MaxAuthoredBytes), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                MaxDepth = 128,
            });
            JsonElement root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("$type", out JsonElement kind))
            {
                object? typed = CreateTyped(kind, type, displayPath, "$type");
                if (typed is not null)
                    instance = typed;
            }
            Populate(instance, root, displayPath);
        }
        catch (JsonException e)
        {
            Log.Error($"{displayPath} does not parse ({e.Message}); constructor defaults are used");
        }
        catch (IOException e)
        {
            Log.Error($"{displayPath} could not be read ({e.Message}); constructor defaults are used");
        }
        return instance;
    }

    static void PopulateObject(object target, JsonElement json, string file, string path, int depth)
    {
        Type type = target.GetType();
        FieldMap map = _maps.GetOrAdd(type, BuildMap);
        foreach (JsonProperty member in json.EnumerateObject())
        {
            if (member.Name.StartsWith('$'))
                continue;
            if (!map.Fields.TryGetValue(member.Name, out FieldInfo? field))
            {
                WarnUnknownMember(type, member.Name, file);
                continue;
            }
            string fieldPath = $"{path}.{member.Name}";
            if (TryConvert(member.Value, field.FieldType, field.GetValue(target), file, fieldPath, depth + 1, out object? value))
                field.SetValue(target, value);
        }
    }

    static FieldMap BuildMap(Type type)
    {
        var map = new FieldMap();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = f.Name;
                if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
                    name = name[1..name.IndexOf('>')];
                map.Fields.TryAdd(name, f); // the most derived declaration wins
            }
        }
        return map;
    }

    static void WarnUnknownMember(Type type, string member, string file)
    {
        lock (S._warnedMembers)
        {
            if (!S._warnedMembers.Add((type, member)))
                return;
        }
        Log.Warning($"{file}: {type.Name} has no field '{member}'; the member is ignored");
    }

    /// <summary>Converts a JSON value to a field type; false (after a log) when it does not fit.</summary>
    static bool TryConvert(JsonElement e, Type type, object? current, string file, string path, int depth, out object? value)
    {
        value = null;
        if (depth > 64)
        {
            Log.Warning($"{file}: {path} nests too deeply; the field keeps its value");
            return false;
        }
        try
        {
            value = Convert(e, type, current, file, path, depth);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"{file}: {path} cannot take {Describe(e)} as {type.Name} ({ex.Message}); the field keeps its value");
            return false;
        }
    }

    static object? Convert(JsonElement e, Type type, object? current, string file, string path, int depth)
    {
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            if (e.ValueKind == JsonValueKind.Null)
                return null;
            type = nullable;
        }
        if (_converters.TryGetValue(type, out Func<JsonElement, string, object?>? converter))
            return converter(e, file);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$ref", out JsonElement reference))
            return Resolve(type, reference, file, path);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$template", out JsonElement template))
            return ResolveTemplate(type, template, path);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$file", out JsonElement fileRef))
            return ReadReferencedFile(type, fileRef);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
                throw new FormatException("null for a value type");
            return null;
        }

        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw new FormatException("expected a string");
        if (type == typeof(bool))
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException("expected true or false"),
            };
        if (type.IsEnum)
            return ReadEnum(e, type);
        if (type.IsPrimitive || type == typeof(decimal))
            return ReadNumber(e, type);
        if (type == typeof(Vector2))
        {
            Span<float> f = stackalloc float[2];
            ReadFloats(e, f);
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            Span<float> f = stackalloc float[3];
            ReadFloats(e, f, allowShorter: true);
            return new Vector3(f[0], f[1], f[2]);
        }
        if (type == typeof(Vector4) || type == typeof(Quaternion))
        {
            Span<float> f = stackalloc float[4];
            ReadFloats(e, f);
            return type == typeof(Vector4) ? new Vector4(f[0], f[1], f[2], f[3]) : new Quaternion(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Color) || type == typeof(Color32))
        {
            Color c = ReadColor(e);
            return type == typeof(Color) ? c : (Color32)c;
        }
        if (type == typeof(Curve))
            return ReadCurve(e);
        if (type == typeof(LayerMask))
            return ReadLayerMask(e);
        if (type == typeof(byte[]) && e.ValueKind == JsonValueKind.String)
            return System.Convert.FromBase64String(e.GetString()!);
        if (type.IsArray)
        {
            List<object?> items = ReadItems(e, type.GetElementType()!, file, path, depth);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in ReadItems(e, type.GetGenericArguments()[0], file, path, depth))
                list.Add(item);
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return ReadDictionary(e, type, file, path, depth);
        if (e.ValueKind == JsonValueKind.Object && (type.IsClass || (type.IsValueType && !type.IsPrimitive)))
            return ReadNested(e, type, current, file, path, depth);
        throw new FormatException($"fields of type {type.Name} cannot be authored");
    }

    static object? ReadNested(JsonElement e, Type type, object? current, string file, string path, int depth)
    {
        object? target;
        if (e.TryGetProperty("$type", out JsonElement kind))
        {
            target = CreateTyped(kind, type, file, path);
            if (target is null)
                return current; // logged; the field keeps its default
        }
        else
            target = current ?? Create(type, file);
        if (target is null)
            throw new FormatException($"{type.Name} has no parameterless constructor");
        PopulateObject(target, e, file, path, depth);
        return target;
    }

    static object? CreateTyped(JsonElement kind, Type fieldType, string file, string path)
    {
        string? name = kind.ValueKind == JsonValueKind.String ? kind.GetString() : null;
        if (name is null || !AssetTypes.TryGet(name, out Type type))
        {
            Log.Warning($"{file}: {path} names an unknown $type '{name}'; the field keeps its default");
            return null;
        }
        if (!fieldType.IsAssignableFrom(type))
        {
            Log.Warning($"{file}: {path} names $type '{name}', which is not a {fieldType.Name}; the field keeps its default");
            return null;
        }
        return Create(type, file);
    }

    static object? Create(Type type, string file)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (MissingMethodException)
        {
            Log.Error($"{file}: {type.Name} has no parameterless constructor");
            return null;
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{file}: the constructor of {type.Name} threw {e.InnerException?.Message}");
            return null;
        }
    }

    static List<object?> ReadItems(JsonElement e, Type elementType, string file, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw new FormatException("expected an array");
        var items = new List<object?>(e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // An unreadable element is logged and left at its type's default, keeping the others' positions.
            items.Add(TryConvert(item, elementType, null, file, $"{path}[{i}]", depth + 1, out object? v)
                ? v
                : elementType.IsValueType ? Activator.CreateInstance(elementType) : null);
            i++;
        }
        return items;
    }

    static object ReadDictionary(JsonElement e, Type type, string file, string path, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException("expected an object");
        Type[] args = type.GetGenericArguments();
        if (args[0] != typeof(string) && !args[0].IsEnum)
            throw new FormatException("only text or enum keys can be authored");
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            object key = args[0] == typeof(string) ? p.Name : ParseEnum(p.Name, args[0]);
            if (TryConvert(p.Value, args[1], null, file, $"{path}[{p.Name}]", depth + 1, out object? v))
                dictionary[key] = v;
        }
        return dictionary;
    }

    static object ReadEnum(JsonElement e, Type type)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return Enum.ToObject(type, e.GetInt64());
        if (e.ValueKind == JsonValueKind.String)
            return ParseEnum(e.GetString()!, type);
        throw new FormatException("expected an enum name or number");
    }

    static object ParseEnum(string text, Type type)
    {
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
            return Enum.ToObject(type, n);
        if (Enum.TryParse(type, text, ignoreCase: false, out object? value))
            return value!;
        throw new FormatException($"'{text}' is not a {type.Name}");
    }

    static object ReadNumber(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Number)
            throw new FormatException("expected a number");
        string raw = e.GetRawText();
        CultureInfo inv = CultureInfo.InvariantCulture;
        if (type == typeof(float))
            return float.Parse(raw, NumberStyles.Float, inv);
        if (type == typeof(double))
            return double.Parse(raw, NumberStyles.Float, inv);
        if (type == typeof(decimal))
            return decimal.Parse(raw, NumberStyles.Float, inv);
        // Integral fields take integral text only: 1.5 in an int field is an authoring error, not a truncation.
        if (!long.TryParse(raw, NumberStyles.AllowLeadingSign, inv, out long integral))
        {
            if (type == typeof(ulong) && ulong.TryParse(raw, NumberStyles.None, inv, out ulong big))
                return big;
            // 3.0 or 1e3 name whole numbers exactly; 1.5 does not.
            if (!double.TryParse(raw, NumberStyles.Float, inv, out double d) || d != Math.Floor(d) || Math.Abs(d) > 9.0e15)
                throw new FormatException($"{raw} is not a whole number");
            integral = (long)d;
        }
        return System.Convert.ChangeType(integral, type, inv);
    }

    static void ReadFloats(JsonElement e, Span<float> into, bool allowShorter = false)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw new FormatException("expected an array of numbers");
        int n = e.GetArrayLength();
        if (n > into.Length || (n < into.Length && !(allowShorter && n >= 2)))
            throw new FormatException($"expected {into.Length} numbers, got {n}");
        into.Clear();
        for (int i = 0; i < n; i++)
            into[i] = (float)ReadNumber(e[i], typeof(float));
    }

    static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(e.GetString(), out Color c) ? c : throw new FormatException($"'{e.GetString()}' is not a colour");
        }
        Span<float> f = stackalloc float[4];
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            ReadFloats(e, f[..3]);
            f[3] = 1f;
        }
        else
            ReadFloats(e, f);
        return new Color(f[0], f[1], f[2], f[3]);
    }

    static LayerMask ReadLayerMask(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return new LayerMask(unchecked((uint)e.GetInt64()));
        if (e.ValueKind != JsonValueKind.Array)
            throw new FormatException("expected a number or a list of layer names");
        uint bits = 0;
        foreach (JsonElement name in e.EnumerateArray())
        {
            int layer = name.ValueKind == JsonValueKind.String ? ObjectLayers.NameToLayer(name.GetString()!) : -1;
            if (layer < 0)
                throw new FormatException($"no layer is named {name.GetRawText()}");
            bits |= 1u << layer;
        }
        return new LayerMask(bits);
    }

    static Curve ReadCurve(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("keys", out JsonElement keys) || keys.ValueKind != JsonValueKind.Array)
            throw new FormatException("expected {\"keys\": [...]}");
        var frames = new List<Keyframe>(keys.GetArrayLength());
        Span<float> k = stackalloc float[7];
        foreach (JsonElement key in keys.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() < 2 || key.GetArrayLength() > 7)
                throw new FormatException("a key is [time, value, in, out, inWeight, outWeight, weighted]");
            int n = key.GetArrayLength();
            k.Clear();
            k[4] = k[5] = Keyframe.DefaultWeight;
            for (int i = 0; i < n; i++)
                k[i] = (float)ReadNumber(key[i], typeof(float));
            frames.Add(new Keyframe(k[0], k[1], k[2], k[3], k[4], k[5], (WeightedMode)(int)k[6]));
        }
        var curve = new Curve();
        foreach (Keyframe frame in frames)
            curve.AddKey(frame);
        return curve;
    }

    static object? Resolve(Type type, JsonElement reference, string file, string path)
    {
        string refPath = reference.ValueKind == JsonValueKind.String ? reference.GetString()! : throw new FormatException("$ref takes a path");
        object? asset = Assets.LoadReference(type, refPath);
        if (asset is null)
            Log.Warning($"{file}: {path} refers to missing {type.Name} '{refPath}'");
        return asset;
    }

    static object? ResolveTemplate(Type type, JsonElement template, string path)
    {
        string templatePath = template.ValueKind == JsonValueKind.String ? template.GetString()! : throw new FormatException("$template takes a path");
        return Assets.LoadTemplateReference(type, templatePath, path);
    }

    static byte[]? ReadReferencedFile(Type type, JsonElement fileRef)
    {
        if (type != typeof(byte[]))
            throw new FormatException("$file fills byte-array fields only");
        string relative = fileRef.ValueKind == JsonValueKind.String ? fileRef.GetString()! : throw new FormatException("$file takes a path");
        string? full = Assets.ResolveFile(relative);
        if (full is null || !File.Exists(full))
            throw new FormatException($"the file '{relative}' does not exist");
        return StoredFile.ReadAllBytes(full, StoredFile.MaxMediaBytes);
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => e.GetRawText(),
    };

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly HashSet<(Type, string)> _warnedMembers = [];
    }
}
