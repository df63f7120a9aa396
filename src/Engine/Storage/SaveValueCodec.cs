/*
 * Converts CLR values to tagged JSON text and rebuilds them from parsed JSON, guided by a cached
 * shape for the type at hand. ShapeOf describes a type by reflection on first use, and both
 * directions then follow that shape. Encoding takes the thread's buffer and writer from
 * StartEncoding, lets TypedWrite or kept element texts fill them, and returns a span that the next
 * encoding on the same thread overwrites. Reading enters at ReadTyped, which checks the stored tag
 * against the slot; ReadBody then picks the reader for the kind, and collections and records
 * recurse. Format failures come out as SaveFormatException with the entry key and, when reading
 * nested data, the path inside the entry.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Maths;

namespace Engine.Storage;

/// <summary>
/// Turns values into the save format's typed JSON (<c>{"t": tag, "v": value}</c>) and back. Types are described
/// once per CLR type (a <see cref="Shape"/>); tags read from a file are resolved only through the fixed grammar
/// and the closed registry of <see cref="SaveTypes"/>.
/// </summary>
internal static class SaveValueCodec
{
    /// <summary>
    /// Limits three separate recursions: describing a type, parsing a tag and reading nested typed
    /// values. Each counts from 0 and throws above this number, so level 64 passes and level 65 is
    /// refused.
    /// </summary>
    internal const int MaxDepth = 64;

    /// <summary>
    /// Saves hold the tag text and not these members' numbers. A new kind needs a case in Describe,
    /// MakeTag, ParseTag or the simple tags, and ReadBody, plus ParseKey if dictionaries may use it
    /// as a key.
    /// </summary>
    internal enum Kind
    {
        Bool, Byte, Short, Int, UInt, Long, ULong, Float, Double, String, DateTime, TimeSpan,
        Vec2, Vec3, Vec4, Quat, Color, Color32, Bytes, Enum, List, Array, Dict, Set, Record, Object,
    }

    /// <summary>
    /// Shapes are shared through the cache, so their described parts must not be changed by users.
    /// The tag, its encoded form and the writer are filled in on first use.
    /// </summary>
    internal sealed class Shape
    {
        public Kind Kind;
        public Type Type = typeof(object);
        /// <summary>
        /// The tag does not show this flag: int? and int both give "int". Only a slot with the
        /// flag, or one of a reference type, may read back as null.
        /// </summary>
        public bool Nullable;          // a Nullable<T> of a value type
        public Shape? Element;         // collections: element (dictionary: value)
        public Shape? Key;             // dictionaries
        public Field[] Fields = [];    // records
        public Type? Underlying;       // enums
        string? _tag;
        JsonEncodedText? _encodedTag;
        BodyWriter? _writer;

        /// <summary>Slots of this shape store each value's own tag (objects, interfaces, records).</summary>
        public bool Polymorphic => Kind is Kind.Object or Kind.Record;

        /// <summary>
        /// Computing the tag can throw when an enumeration or record is not registered. Nothing is
        /// stored in that case, so a later call tries again.
        /// </summary>
        public string Tag => _tag ??= MakeTag(this);

        /// <summary>The tag as written, encoded once.</summary>
        public JsonEncodedText EncodedTag => _encodedTag ??= JsonEncodedText.Encode(Tag, TypedWrite.Encoder);

        /// <summary>Writes values of this shape typed (a <see cref="BodyWriter{T}"/> of <see cref="Type"/>).</summary>
        public BodyWriter Writer => _writer ??= BodyWriter.Create(this);
    }

    /// <summary>
    /// One saved member of a record, pairing its name in the JSON with the field that is read or
    /// set by reflection.
    /// </summary>
    internal sealed class Field
    {
        /// <summary>
        /// Can differ from the name in Info: an automatic property is saved under the property's
        /// name, and a name already used by a base class is prefixed with the class name.
        /// </summary>
        public required string Name;
        public required FieldInfo Info;
        public required Shape Shape;
    }

    /// <summary>
    /// Holds finished shapes and also records whose fields are still being described, which is what
    /// lets a record refer to itself. Entries stay for the life of the process, so register a kind
    /// before a type that mentions it is first described.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Shape> _shapes = new();

    /// <summary>
    /// The reverse of MakeTag for kinds without a registered name or type arguments, so the texts
    /// in both places must agree. "null" is absent because ReadTyped handles it before a tag is
    /// resolved.
    /// </summary>
    static readonly Dictionary<string, Type> _simpleTags = new(StringComparer.Ordinal)
    {
        ["bool"] = typeof(bool), ["byte"] = typeof(byte), ["short"] = typeof(short), ["int"] = typeof(int),
        ["uint"] = typeof(uint), ["long"] = typeof(long), ["ulong"] = typeof(ulong), ["float"] = typeof(float),
        ["double"] = typeof(double), ["string"] = typeof(string), ["datetime"] = typeof(DateTime),
        ["timespan"] = typeof(TimeSpan), ["vec2"] = typeof(Vector2), ["vec3"] = typeof(Vector3),
        ["vec4"] = typeof(Vector4), ["quat"] = typeof(Quaternion), ["color"] = typeof(Color),
        ["color32"] = typeof(Color32), ["bytes"] = typeof(byte[]), ["object"] = typeof(object),
    };

    // ---- describing types ----

    internal static Shape ShapeOf(Type type, string? key)
    {
        if (_shapes.TryGetValue(type, out Shape? shape))
            return shape;
        // The tag is checked before the shape is cached. A list of an unregistered enumeration
        // therefore fails without leaving an entry behind, and works once the enumeration is
        // registered.
        shape = Describe(type, key, 0);
        EnsureTag(shape, key);
        // Two threads may describe the same type at once. GetOrAdd hands both the instance that
        // was stored first, so they share its tag and writer.
        return _shapes.GetOrAdd(type, shape);
    }

    /// <summary>
    /// Builds a shape by testing from the most specific case to the least: nullable, simple types,
    /// enumerations, arrays, generic collections, object slots, then registered records. The order
    /// matters: byte[] must match as Bytes before the array test would make it an array of byte.
    /// </summary>
    static Shape Describe(Type type, string? key, int depth)
    {
        if (depth > MaxDepth)
            throw new SaveFormatException(key, $"type {type.Name} nests too deeply");
        // Ends the recursion for types that contain themselves. A registered record Node with a
        // Node field finds its own, still unfinished, shape here when that field is described.
        if (_shapes.TryGetValue(type, out Shape? known))
            return known;

        Type? inner = System.Nullable.GetUnderlyingType(type);
        if (inner is not null)
        {
            // A nullable type takes over the kind and parts of its underlying type but keeps the
            // nullable CLR type. Code that needs the real enumeration or struct must therefore
            // unwrap Type first, as MakeTag and ReadRecord do.
            Shape underlying = Describe(inner, key, depth + 1);
            return new Shape { Kind = underlying.Kind, Type = type, Nullable = true, Element = underlying.Element,
                               Key = underlying.Key, Fields = underlying.Fields, Underlying = underlying.Underlying };
        }

        Kind? simple = type == typeof(bool) ? Kind.Bool : type == typeof(byte) ? Kind.Byte : type == typeof(short) ? Kind.Short
            : type == typeof(int) ? Kind.Int : type == typeof(uint) ? Kind.UInt : type == typeof(long) ? Kind.Long
            : type == typeof(ulong) ? Kind.ULong : type == typeof(float) ? Kind.Float : type == typeof(double) ? Kind.Double
            : type == typeof(string) ? Kind.String : type == typeof(DateTime) ? Kind.DateTime : type == typeof(TimeSpan) ? Kind.TimeSpan
            : type == typeof(Vector2) ? Kind.Vec2 : type == typeof(Vector3) ? Kind.Vec3 : type == typeof(Vector4) ? Kind.Vec4
            : type == typeof(Quaternion) ? Kind.Quat : type == typeof(Color) ? Kind.Color : type == typeof(Color32) ? Kind.Color32
            : type == typeof(byte[]) ? Kind.Bytes : null;
        if (simple is Kind k)
            return new Shape { Kind = k, Type = type };

        if (type.IsEnum)
            return new Shape { Kind = Kind.Enum, Type = type, Underlying = Enum.GetUnderlyingType(type) };
        // Only arrays of rank 1 are accepted; int[,] passes this test by and ends at the exception
        // at the bottom.
        if (type.IsArray && type.GetArrayRank() == 1)
            return new Shape { Kind = Kind.Array, Type = type, Element = Describe(type.GetElementType()!, key, depth + 1) };
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            Type[] args = type.GetGenericArguments();
            if (definition == typeof(List<>))
                return new Shape { Kind = Kind.List, Type = type, Element = Describe(args[0], key, depth + 1) };
            if (definition == typeof(HashSet<>))
                return new Shape { Kind = Kind.Set, Type = type, Element = Describe(args[0], key, depth + 1) };
            if (definition == typeof(Dictionary<,>))
            {
                Shape keyShape = Describe(args[0], key, depth + 1);
                // Keys become JSON property names, so only kinds that ParseKey can turn back from
                // text are let through. Nullable keys are refused, which lets ParseKey use null to
                // mean a failed parse.
                if (keyShape.Nullable || keyShape.Kind is not (Kind.Bool or Kind.Byte or Kind.Short or Kind.Int or Kind.UInt
                    or Kind.Long or Kind.ULong or Kind.Float or Kind.Double or Kind.String or Kind.Enum))
                    throw new SaveFormatException(key, $"dictionary keys of type {args[0].Name} cannot be saved");
                return new Shape { Kind = Kind.Dict, Type = type, Key = keyShape, Element = Describe(args[1], key, depth + 1) };
            }
        }
        // An abstract class counts as an object slot only while it is not registered; once
        // registered it is described as a record below. Interfaces such as IList<int> also arrive
        // here, since the generic test matches only the three concrete collections.
        if (type == typeof(object) || type.IsInterface || (type.IsAbstract && !SaveTypes.TryGetRecordName(type, out _)))
            return new Shape { Kind = Kind.Object, Type = type };
        if (SaveTypes.TryGetRecordName(type, out _))
        {
            // Registered before its fields are described, so a record may hold records of its own kind.
            var record = new Shape { Kind = Kind.Record, Type = type };
            _shapes.TryAdd(type, record);
            try
            {
                // Depth is passed on unchanged because DescribeFields adds one for each field
                // type.
                record.Fields = DescribeFields(type, key, depth);
            }
            catch
            {
                // A record whose fields failed must leave the cache, or the next lookup would
                // return it with an empty field list and the error would not be seen again.
                _shapes.TryRemove(type, out _);
                throw;
            }
            return record;
        }
        throw new SaveFormatException(key, $"type {type.FullName} cannot be saved (register records with SaveTypes.RegisterRecord)");
    }

    /// <summary>
    /// Collects the instance fields of a record, bases first, and settles the name each one has in
    /// the JSON. ReadRecord finds members by these names, so renaming a field leaves its older
    /// stored value unread.
    /// </summary>
    static Field[] DescribeFields(Type type, string? key, int depth)
    {
        var chain = new List<Type>();
        // Walks from the type up to its bases and inserts each at the front, so the list runs from
        // the base down. For C : B : A the result is A, B, C, which gives the base first claim on
        // a name.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Insert(0, t);
        var fields = new List<Field>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Type t in chain)
        {
            // DeclaredOnly keeps each class to its own fields; inherited ones come from their own
            // turn in the chain, private ones included.
            FieldInfo[] declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Reflection promises no order for GetFields, while metadata tokens follow the order
            // of declaration.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in declared)
            {
                // Delegates cannot be stored as data, so such fields are left out even without the
                // attribute. This also covers the hidden fields behind field-like events.
                if (f.IsDefined(typeof(NotSavedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                string name = f.Name;
                // Takes the property name out of an automatic property's hidden field:
                // "<Health>k__BackingField" becomes "Health".
                if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
                    name = name[1..name.IndexOf('>')];
                // A class may keep a private field named like one of its base's; the base keeps the plain name and
                // the later one is qualified by its class, so neither overwrites the other in the file.
                if (!names.Add(name))
                {
                    // If Base and Derived both have a field count, the first is saved as "count"
                    // and the second as "Derived.count". Renaming Derived therefore changes the
                    // stored name too.
                    name = t.Name + "." + name;
                    names.Add(name);
                }
                Shape fieldShape = Describe(f.FieldType, key, depth + 1);
                // Checks the field's tag while the record is being described, so a missing
                // registration is reported before a value of this record is written.
                EnsureTag(fieldShape, key);
                fields.Add(new Field { Name = name, Info = f, Shape = fieldShape });
            }
        }
        return [.. fields];
    }

    /// <summary>Computes the tag now, so an unregistered enumeration or record is reported with the key.</summary>
    static void EnsureTag(Shape shape, string? key)
    {
        try
        {
            _ = shape.Tag;
        }
        catch (SaveFormatException e) when (e.Key is null)
        {
            // MakeTag knows no key and throws with null. The error is raised again with the same
            // detail and the caller's key, so the message can name the entry.
            throw new SaveFormatException(key, e.Detail);
        }
    }

    /// <summary>
    /// Composite tags are built from the tags of their parts, so Dictionary&lt;string,
    /// List&lt;int&gt;&gt; gives "dict&lt;string,list&lt;int&gt;&gt;". A record contributes only
    /// its registered name and not its fields, so a record that holds itself still has a finite
    /// tag. SaveTypes refuses '&lt;', '&gt;', ',' and ':' in names, which keeps the text
    /// splittable.
    /// </summary>
    static string MakeTag(Shape s) => s.Kind switch
    {
        Kind.Bool => "bool", Kind.Byte => "byte", Kind.Short => "short", Kind.Int => "int", Kind.UInt => "uint",
        Kind.Long => "long", Kind.ULong => "ulong", Kind.Float => "float", Kind.Double => "double",
        Kind.String => "string", Kind.DateTime => "datetime", Kind.TimeSpan => "timespan", Kind.Vec2 => "vec2",
        Kind.Vec3 => "vec3", Kind.Vec4 => "vec4", Kind.Quat => "quat", Kind.Color => "color", Kind.Color32 => "color32",
        Kind.Bytes => "bytes", Kind.Object => "object",
        Kind.Enum => SaveTypes.TryGetEnumName(System.Nullable.GetUnderlyingType(s.Type) ?? s.Type, out string e)
            ? "enum:" + e
            : throw new SaveFormatException(null, $"enumeration {s.Type.Name} is not registered (SaveTypes.RegisterEnum)"),
        Kind.Record => SaveTypes.TryGetRecordName(System.Nullable.GetUnderlyingType(s.Type) ?? s.Type, out string r)
            ? "record:" + r
            : throw new SaveFormatException(null, $"record {s.Type.Name} is not registered"),
        Kind.List => $"list<{s.Element!.Tag}>",
        Kind.Array => $"array<{s.Element!.Tag}>",
        Kind.Set => $"set<{s.Element!.Tag}>",
        Kind.Dict => $"dict<{s.Key!.Tag},{s.Element!.Tag}>",
        _ => throw new InvalidOperationException(s.Kind.ToString()),
    };

    /// <summary>The shape a stored tag names, through the fixed grammar and the closed registry only.</summary>
    static Shape ShapeFromTag(string tag, string? key)
    {
        int at = 0;
        Type type = ParseTag(tag, ref at, key, 0);
        // The whole text must be used up. "int>" yields int with the position at 3 of 4 and is
        // refused here.
        if (at != tag.Length)
            throw new SaveFormatException(key, $"malformed tag '{tag}'");
        return ShapeOf(type, key);
    }

    /// <summary>
    /// Reads one type from the current position and leaves the position just after it. For
    /// "dict&lt;string,list&lt;int&gt;&gt;" the head ends at 4, string at 11, the comma moves on to
    /// 12, the inner list closes at 21 and the outer '&gt;' ends at 22, the full length.
    /// </summary>
    static Type ParseTag(string tag, ref int at, string? key, int depth)
    {
        if (depth > MaxDepth)
            throw new SaveFormatException(key, "tag nests too deeply");
        int start = at;
        while (at < tag.Length && tag[at] is not ('<' or '>' or ','))
            at++;
        string head = tag[start..at];
        // Registered names are looked up in SaveTypes, so a tag can lead only to a type that was
        // registered under that name.
        if (head.StartsWith("enum:", StringComparison.Ordinal))
            return SaveTypes.TryGetEnumType(head[5..], out Type e) ? e : throw new SaveFormatException(key, $"unknown enumeration '{head[5..]}'");
        if (head.StartsWith("record:", StringComparison.Ordinal))
            return SaveTypes.TryGetRecordType(head[7..], out Type r) ? r : throw new SaveFormatException(key, $"unknown record kind '{head[7..]}'");
        if (_simpleTags.TryGetValue(head, out Type? simple))
            return simple;
        // A head that is neither simple nor registered must be a collection and so needs a '<'. An
        // unknown head with one, such as "bag<int>", gets past here and is refused in the switch
        // after its argument is parsed.
        if (at >= tag.Length || tag[at] != '<')
            throw new SaveFormatException(key, $"unknown tag '{head}'");
        at++;
        Type first = ParseTag(tag, ref at, key, depth + 1);
        Type result;
        if (head == "dict")
        {
            Expect(tag, ref at, ',', key);
            Type second = ParseTag(tag, ref at, key, depth + 1);
            result = typeof(Dictionary<,>).MakeGenericType(first, second);
        }
        else
        {
            result = head switch
            {
                "list" => typeof(List<>).MakeGenericType(first),
                "set" => typeof(HashSet<>).MakeGenericType(first),
                "array" => first.MakeArrayType(),
                _ => throw new SaveFormatException(key, $"unknown tag '{head}'"),
            };
        }
        Expect(tag, ref at, '>', key);
        return result;
    }

    /// <summary>
    /// Requires one given character at the position and steps over it; the end of the text counts
    /// as a mismatch.
    /// </summary>
    static void Expect(string tag, ref int at, char c, string? key)
    {
        if (at >= tag.Length || tag[at] != c)
            throw new SaveFormatException(key, $"malformed tag '{tag}'");
        at++;
    }

    // ---- reading ----

    /// <summary>Reads a typed value into a slot declared as <paramref name="slot"/>; the stored tag must
    /// describe the slot's type (or, for object, interface and record slots, a type assignable to it).</summary>
    internal static object? ReadTyped(JsonElement e, Shape slot, string key, string path, int depth = 0)
    {
        if (depth > MaxDepth)
            throw new SaveFormatException(key, "the entry nests too deeply");
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out JsonElement t) || t.ValueKind != JsonValueKind.String)
            throw Malformed(key, path, "expected a typed value {\"t\": ..., \"v\": ...}");
        string tag = t.GetString()!;
        // A null carries the tag "null" and needs no "v". Slots of reference types and nullable
        // value types accept it; a plain int slot reports a mismatch.
        if (tag == "null")
        {
            if (slot.Type.IsValueType && !slot.Nullable)
                throw Mismatch(key, path, tag, slot);
            return null;
        }
        if (!e.TryGetProperty("v", out JsonElement v))
            throw Malformed(key, path, "the value is missing");

        Shape actual;
        // An equal tag means the slot's own shape will do, with no lookup. Object slots are
        // excluded because their tag, "object", names no concrete type and the stored tag has to
        // decide.
        if (slot.Kind != Kind.Object && tag == slot.Tag)
            actual = slot;
        else if (slot.Polymorphic)
        {
            // A record or object slot may hold another type, for instance a derived record. The
            // type test must come before the body is read, or an unrelated kind would fail only
            // when assigned. The second test lets a nullable struct slot take its underlying
            // struct.
            actual = ShapeFromTag(tag, key);
            if (!slot.Type.IsAssignableFrom(actual.Type) && System.Nullable.GetUnderlyingType(slot.Type) != actual.Type)
                throw Mismatch(key, path, tag, slot);
        }
        else
            throw Mismatch(key, path, tag, slot);
        return ReadBody(v, actual, key, path, depth);
    }

    /// <summary>
    /// Elements of fixed types are stored bare, so a list of int holds 5 and not a tagged object;
    /// polymorphic elements carry their own tag and return to ReadTyped. Bare nesting needs no
    /// depth check of its own, since the shape fixes it and Describe has limited that.
    /// </summary>
    static object? ReadElement(JsonElement e, Shape s, string key, string path, int depth)
    {
        if (s.Polymorphic)
            return ReadTyped(e, s, key, path, depth + 1);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (s.Type.IsValueType && !s.Nullable)
                throw Malformed(key, path, $"null where a {s.Tag} belongs");
            return null;
        }
        return ReadBody(e, s, key, path, depth + 1);
    }

    /// <summary>
    /// Reads the bare "v" part and returns it boxed as the exact CLR type, which the caller's
    /// unboxing cast to T depends on. A nullable shape gives its underlying value; nulls are dealt
    /// with before this call.
    /// </summary>
    static object ReadBody(JsonElement v, Shape s, string key, string path, int depth)
    {
        switch (s.Kind)
        {
            case Kind.Bool:
                return v.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Malformed(key, path, "expected true or false"),
                };
            // The kind test comes first because the TryGet methods throw on a value that is not a
            // number. They return false for a fraction or a number out of range, so 300 in a byte
            // slot is refused and not wrapped.
            case Kind.Byte: return v.ValueKind == JsonValueKind.Number && v.TryGetByte(out byte b) ? b : throw NotA(key, path, s);
            case Kind.Short: return v.ValueKind == JsonValueKind.Number && v.TryGetInt16(out short sh) ? sh : throw NotA(key, path, s);
            case Kind.Int: return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw NotA(key, path, s);
            case Kind.UInt: return v.ValueKind == JsonValueKind.Number && v.TryGetUInt32(out uint ui) ? ui : throw NotA(key, path, s);
            case Kind.Long: return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : throw NotA(key, path, s);
            case Kind.ULong: return v.ValueKind == JsonValueKind.Number && v.TryGetUInt64(out ulong ul) ? ul : throw NotA(key, path, s);
            case Kind.Float: return ReadFloat(v, key, path);
            case Kind.Double: return ReadDouble(v, key, path);
            case Kind.String: return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw NotA(key, path, s);
            case Kind.DateTime:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long bin))
                    throw NotA(key, path, s);
                try
                {
                    // The number packs ticks and the date's kind, as DateTime.ToBinary gives them.
                    // A pattern outside the valid range throws ArgumentException, which is turned
                    // into a format error naming the key.
                    return DateTime.FromBinary(bin);
                }
                catch (ArgumentException)
                {
                    throw Malformed(key, path, "the date is out of range");
                }
            case Kind.TimeSpan: return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long ticks) ? new TimeSpan(ticks) : throw NotA(key, path, s);
            case Kind.Vec2: { Span<float> f = stackalloc float[2]; ReadFloats(v, f, key, path); return new Vector2(f[0], f[1]); }
            case Kind.Vec3: { Span<float> f = stackalloc float[3]; ReadFloats(v, f, key, path); return new Vector3(f[0], f[1], f[2]); }
            case Kind.Vec4: { Span<float> f = stackalloc float[4]; ReadFloats(v, f, key, path); return new Vector4(f[0], f[1], f[2], f[3]); }
            case Kind.Quat: { Span<float> f = stackalloc float[4]; ReadFloats(v, f, key, path); return new Quaternion(f[0], f[1], f[2], f[3]); }
            case Kind.Color: { Span<float> f = stackalloc float[4]; ReadFloats(v, f, key, path); return new Color(f[0], f[1], f[2], f[3]); }
            // Takes exactly four whole numbers from 0 to 255, in constructor order.
            case Kind.Color32:
            {
                if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
                    throw NotA(key, path, s);
                Span<byte> c = stackalloc byte[4];
                for (int k = 0; k < 4; k++)
                    c[k] = v[k].ValueKind == JsonValueKind.Number && v[k].TryGetByte(out byte cb) ? cb : throw NotA(key, path, s);
                return new Color32(c[0], c[1], c[2], c[3]);
            }
            case Kind.Bytes: return v.ValueKind == JsonValueKind.String && v.TryGetBytesFromBase64(out byte[]? bytes) ? bytes : throw NotA(key, path, s);
            case Kind.Enum:
            {
                if (v.ValueKind != JsonValueKind.Number)
                    throw NotA(key, path, s);
                Type enumType = System.Nullable.GetUnderlyingType(s.Type) ?? s.Type;
                // Only ulong can hold values beyond long.MaxValue, so it has its own path; the
                // other underlying types fit in a long. Enum.ToObject also accepts numbers without
                // a named member.
                if (s.Underlying == typeof(ulong))
                    return v.TryGetUInt64(out ulong eu) ? Enum.ToObject(enumType, eu) : throw NotA(key, path, s);
                return v.TryGetInt64(out long el) ? Enum.ToObject(enumType, el) : throw NotA(key, path, s);
            }
            case Kind.List:
            case Kind.Array:
            case Kind.Set:
                return ReadSequence(v, s, key, path, depth);
            case Kind.Dict:
                return ReadDictionary(v, s, key, path, depth);
            case Kind.Record:
                return ReadRecord(v, s, key, path, depth);
            default:
                // Reached when the stored tag is "object": it passes the grammar but describes no
                // readable body.
                throw Malformed(key, path, $"cannot read a {s.Tag}");
        }
    }

    /// <summary>
    /// Reads one element of a list, array, set or map. A tagged element (a record or any value in a record or
    /// object slot) that cannot be read, such as a record kind of a newer version, is logged and skipped alone
    /// (false), so the rest of the collection still loads; any other element that fails fails the whole entry.
    /// </summary>
    static bool TryReadElement(JsonElement e, Shape s, string key, string path, int depth, out object? value)
    {
        // Failures of bare elements pass straight through, so a wrong number in a list of int
        // fails the list and is not dropped without notice.
        if (!s.Polymorphic)
        {
            value = ReadElement(e, s, key, path, depth);
            return true;
        }
        try
        {
            value = ReadElement(e, s, key, path, depth);
            return true;
        }
        catch (SaveFormatException ex)
        {
            // Only the innermost enclosing collection drops an element. If a field of the third
            // record in a list is bad, that whole record is skipped and the records around it
            // still load.
            Diagnostics.Log.Warning($"Save entry '{key}': skipped the element {path}: {ex.Detail}");
            value = null;
            return false;
        }
    }

    static object ReadSequence(JsonElement v, Shape s, string key, string path, int depth)
    {
        if (v.ValueKind != JsonValueKind.Array)
            throw NotA(key, path, s);
        int count = v.GetArrayLength();
        Type elementType = s.Element!.Type;
        if (s.Kind == Kind.Array)
        {
            // The final length is known only after reading, since elements may be skipped: five
            // stored records with one unreadable give an array of four, without a gap.
            var read = new List<object?>(count);
            int i = 0;
            foreach (JsonElement item in v.EnumerateArray())
            {
                if (TryReadElement(item, s.Element, key, $"{path}[{i}]", depth, out object? element))
                    read.Add(element);
                // Counts skipped elements as well, so the path in a message names the position in
                // the file and not in the result.
                i++;
            }
            var array = Array.CreateInstance(elementType, read.Count);
            for (int k = 0; k < read.Count; k++)
                array.SetValue(read[k], k);
            return array;
        }
        Type concrete = System.Nullable.GetUnderlyingType(s.Type) ?? s.Type;
        object collection = Activator.CreateInstance(concrete)!;
        if (collection is IList list)
        {
            int i = 0;
            foreach (JsonElement item in v.EnumerateArray())
            {
                if (TryReadElement(item, s.Element, key, $"{path}[{i++}]", depth, out object? element))
                    list.Add(element);
            }
            return collection;
        }
        // HashSet<T> is no IList, so its Add is found by element type and called by reflection.
        // Add returns false for a value already present, and that result is ignored, so duplicates
        // merge.
        MethodInfo add = concrete.GetMethod("Add", [elementType])!;
        var args = new object?[1];
        int n = 0;
        foreach (JsonElement item in v.EnumerateArray())
        {
            if (!TryReadElement(item, s.Element, key, $"{path}[{n++}]", depth, out args[0]))
                continue;
            add.Invoke(collection, args);
        }
        return collection;
    }

    static object ReadDictionary(JsonElement v, Shape s, string key, string path, int depth)
    {
        if (v.ValueKind != JsonValueKind.Object)
            throw NotA(key, path, s);
        var dictionary = (IDictionary)Activator.CreateInstance(System.Nullable.GetUnderlyingType(s.Type) ?? s.Type)!;
        foreach (JsonProperty p in v.EnumerateObject())
        {
            // Keys are compared after parsing, because different texts can mean one key: "1" and
            // "01" both give the int 1. A duplicate or unreadable key fails the whole dictionary,
            // whereas an unreadable tagged value only loses its own pair.
            object k = ParseKey(p.Name, s.Key!, key, path);
            if (dictionary.Contains(k))
                throw Malformed(key, path, $"the key '{p.Name}' appears twice");
            if (TryReadElement(p.Value, s.Element!, key, $"{path}[{p.Name}]", depth, out object? element))
                dictionary.Add(k, element);
        }
        return dictionary;
    }

    /// <summary>
    /// Turns a property name back into a key of the declared kind; null from the switch means the
    /// text did not fit. Parsing uses the invariant culture and allows whole numbers no spaces or
    /// group separators, and bool only the exact texts "true" and "false".
    /// </summary>
    static object ParseKey(string text, Shape s, string key, string path)
    {
        const NumberStyles Integer = NumberStyles.AllowLeadingSign;
        CultureInfo inv = CultureInfo.InvariantCulture;
        object? result = s.Kind switch
        {
            Kind.String => text,
            Kind.Bool => text == "true" ? true : text == "false" ? false : null,
            Kind.Byte => byte.TryParse(text, Integer, inv, out byte b) ? b : null,
            Kind.Short => short.TryParse(text, Integer, inv, out short sh) ? sh : null,
            Kind.Int => int.TryParse(text, Integer, inv, out int i) ? i : null,
            Kind.UInt => uint.TryParse(text, Integer, inv, out uint ui) ? ui : null,
            Kind.Long => long.TryParse(text, Integer, inv, out long l) ? l : null,
            Kind.ULong => ulong.TryParse(text, Integer, inv, out ulong ul) ? ul : null,
            Kind.Float => float.TryParse(text, NumberStyles.Float, inv, out float f) ? f : null,
            Kind.Double => double.TryParse(text, NumberStyles.Float, inv, out double d) ? d : null,
            Kind.Enum when s.Underlying == typeof(ulong) => ulong.TryParse(text, Integer, inv, out ulong eu) ? Enum.ToObject(s.Type, eu) : null,
            Kind.Enum => long.TryParse(text, Integer, inv, out long el) ? Enum.ToObject(s.Type, el) : null,
            _ => null,
        };
        return result ?? throw Malformed(key, path, $"the key '{text}' is not a {s.Tag}");
    }

    /// <summary>
    /// Creates the object and then sets the members found in the JSON, each stored with its own
    /// tag. Paths grow on the way down: a field Items, its third element and that element's Count
    /// read as "Items[2].Count". A member that fails to read fails the whole record.
    /// </summary>
    static object ReadRecord(JsonElement v, Shape s, string key, string path, int depth)
    {
        if (v.ValueKind != JsonValueKind.Object)
            throw NotA(key, path, s);
        Type type = System.Nullable.GetUnderlyingType(s.Type) ?? s.Type;
        // Held as object so that a struct stays in one box: SetValue then changes that box, where
        // an unboxed struct would only have a copy changed.
        object record;
        try
        {
            // Runs the parameterless constructor, private ones included, so members absent from
            // the file start with the values it sets.
            record = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            // Without a parameterless constructor the object is made without running any. Field
            // initialisers do not run either, so members absent from the file stay zero or null.
            record = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps an exception thrown by the constructor; the inner one holds the
            // real cause and is passed on.
            throw new SaveFormatException(key, $"the constructor of {type.Name} threw: {ex.InnerException?.Message}", ex.InnerException);
        }
        // Members missing from the file keep their constructor values; members the record no longer has are skipped.
        foreach (Field f in s.Fields)
            if (v.TryGetProperty(f.Name, out JsonElement member))
                f.Info.SetValue(record, ReadTyped(member, f.Shape, key, path.Length == 0 ? f.Name : $"{path}.{f.Name}", depth + 1));
        return record;
    }

    /// <summary>
    /// Parses the number's own text with the invariant culture. JSON has no number for NaN or the
    /// infinities, so three exact strings stand for them; other strings are refused.
    /// </summary>
    static float ReadFloat(JsonElement v, string key, string path)
    {
        if (v.ValueKind == JsonValueKind.Number
            && float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
            return f;
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw Malformed(key, path, "expected a float");
    }

    static double ReadDouble(JsonElement v, string key, string path)
    {
        if (v.ValueKind == JsonValueKind.Number
            && double.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
            return d;
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Malformed(key, path, "expected a double");
    }

    /// <summary>
    /// The span's length sets how many numbers are required: a vec3 with two or four entries fails
    /// and is not padded or cut.
    /// </summary>
    static void ReadFloats(JsonElement v, Span<float> into, string key, string path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != into.Length)
            throw Malformed(key, path, $"expected {into.Length} numbers");
        for (int i = 0; i < into.Length; i++)
            into[i] = ReadFloat(v[i], key, path);
    }

    static SaveFormatException Mismatch(string key, string path, string tag, Shape slot)
        => new(key, $"{Where(path)}stored as {tag}, asked for {SafeTag(slot)}");

    static SaveFormatException NotA(string key, string path, Shape s) => Malformed(key, path, $"not a valid {SafeTag(s)}");

    static SaveFormatException Malformed(string key, string path, string what) => new(key, Where(path) + what);

    /// <summary>
    /// The path is empty for the entry's own value, so top-level errors carry no location; deeper
    /// ones begin like "at Items[2]: ".
    /// </summary>
    static string Where(string path) => path.Length == 0 ? "" : $"at {path}: ";

    static string SafeTag(Shape s)
    {
        try
        {
            // An object slot's tag would only say "object", so the type name is used. The catch
            // keeps a missing registration from replacing the error being reported.
            return s.Kind == Kind.Object ? s.Type.Name : s.Tag;
        }
        catch (SaveFormatException)
        {
            return s.Type.Name;
        }
    }

    // Reused for every entry (one per thread): writing an entry allocates nothing once they have grown.
    [ThreadStatic] static System.Buffers.ArrayBufferWriter<byte>? _entryBufferOfThread;
    /// <summary>
    /// Tied to this thread's buffer. Both are shared by the encoding methods here, so one encoding
    /// must finish before another starts on the same thread.
    /// </summary>
    [ThreadStatic] static Utf8JsonWriter? _writerOfThread;

    /// <summary>Encodes one typed value as JSON text (the form entries keep). The span is valid until the next
    /// encoding on this thread.</summary>
    internal static ReadOnlySpan<byte> Encode<T>(string key, T value)
    {
        Shape slot = ShapeOf(typeof(T), key);
        Utf8JsonWriter w = StartEncoding();
        try
        {
            TypedWrite.Value(w, value, slot, key, 0);
            return FinishEncoding(w);
        }
        catch
        {
            // The writer may have stopped inside an open object, so it is cleared before the
            // exception goes on.
            AbandonEncoding(w);
            throw;
        }
    }

    /// <summary>
    /// Property names escaped once and reused; ReadTyped looks for the same two names.
    /// </summary>
    static readonly JsonEncodedText TagName = JsonEncodedText.Encode("t");
    static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("v");

    /// <summary>Encodes one value as an element of a <see cref="List{T}"/> of <typeparamref name="T"/> writes it.
    /// The span is valid until the next encoding on this thread.</summary>
    internal static ReadOnlySpan<byte> EncodeElement<T>(string key, T value)
    {
        // Goes through the shape of List<T>, so the text has the form a list element takes, bare
        // or tagged, and can be placed in EncodeList's array unchanged. The cast below relies on
        // the element shape's type being T.
        Shape element = ShapeOf(typeof(List<T>), key).Element!;
        Utf8JsonWriter w = StartEncoding();
        try
        {
            TypedWrite.Element(w, value, element, (BodyWriter<T>)element.Writer, key, 0);
            return FinishEncoding(w);
        }
        catch
        {
            AbandonEncoding(w);
            throw;
        }
    }

    /// <summary>Encodes a <see cref="List{T}"/> of <typeparamref name="T"/> from its elements' kept texts: the same
    /// text as encoding the list of those values. The span is valid until the next encoding on this thread.</summary>
    internal static ReadOnlySpan<byte> EncodeList<T>(string key, IReadOnlyList<SavedElementText<T>> elements)
    {
        Shape list = ShapeOf(typeof(List<T>), key);
        Utf8JsonWriter w = StartEncoding();
        try
        {
            w.WriteStartObject();
            w.WriteString(TagName, list.EncodedTag);
            w.WritePropertyName(ValueName);
            w.WriteStartArray();
            for (int i = 0; i < elements.Count; i++)
            {
                SavedElementText<T> element = elements[i];
                // Stops the encoding at the first element without text. Callers store the result
                // only after this method returns, so the entry is not changed by a half-built
                // list.
                if (!element.HasText) throw new SaveFormatException(key, $"element {i} has no text");
                // The writer adds the commas but does not check the text, so each element must be
                // one complete JSON value as EncodeElement makes it. Texts "1" and "2" give
                // {"t":"list<int>","v":[1,2]}.
                w.WriteRawValue(element.Span, skipInputValidation: true);
            }
            w.WriteEndArray();
            w.WriteEndObject();
            return FinishEncoding(w);
        }
        catch
        {
            AbandonEncoding(w);
            throw;
        }
    }

    static Utf8JsonWriter StartEncoding()
    {
        System.Buffers.ArrayBufferWriter<byte> buffer = _entryBufferOfThread ??= new(4096);
        // Sets the length back to zero but keeps the capacity, so a grown buffer is used again.
        // This is the moment when a span from an earlier encoding stops being valid.
        buffer.ResetWrittenCount();
        Utf8JsonWriter w = _writerOfThread ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = TypedWrite.Encoder });
        // A reused writer still remembers the finished value before it, and would refuse to start
        // another without this reset.
        w.Reset(buffer);
        return w;
    }

    static ReadOnlySpan<byte> FinishEncoding(Utf8JsonWriter w)
    {
        // The writer holds back its last bytes until flushed; without this the span would lack the
        // end of the text.
        w.Flush();
        return _entryBufferOfThread!.WrittenSpan;
    }

    /// <summary>
    /// The writer is reset without a flush, so its pending bytes are dropped, and then the bytes
    /// already in the buffer are discarded.
    /// </summary>
    static void AbandonEncoding(Utf8JsonWriter w)
    {
        w.Reset(_entryBufferOfThread!);
        _entryBufferOfThread!.ResetWrittenCount();
    }

    /// <summary>Encodes one typed value into a new array.</summary>
    internal static byte[] Serialize<T>(string key, T value) => Encode(key, value).ToArray();
}
