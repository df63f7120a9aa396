using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading;
using Engine.Maths;
using static Engine.Storage.SaveValueCodec;

namespace Engine.Storage;

/// <summary>
/// Writes the JSON body of one shape's values, typed by the value's own CLR type: elements of lists, sets and
/// dictionaries and the fields of records reach their writers unboxed. One writer per shape, made on first write.
/// </summary>
internal abstract class BodyWriter
{
    /// <summary>Writes a value that arrives as an object (the run-time type of a polymorphic slot).</summary>
    public abstract void WriteBoxed(Utf8JsonWriter w, object value, string key, int depth);

    public static BodyWriter Create(Shape s)
    {
        if (s.Nullable)
        {
            Type underlying = System.Nullable.GetUnderlyingType(s.Type)!;
            return Make(typeof(NullableWriter<>), [underlying], ShapeOf(underlying, null).Writer);
        }
        return s.Kind switch
        {
            Kind.Bool => new ScalarWriter<bool>(static (w, v) => w.WriteBooleanValue(v)),
            Kind.Byte => new ScalarWriter<byte>(static (w, v) => w.WriteNumberValue(v)),
            Kind.Short => new ScalarWriter<short>(static (w, v) => w.WriteNumberValue(v)),
            Kind.Int => new ScalarWriter<int>(static (w, v) => w.WriteNumberValue(v)),
            Kind.UInt => new ScalarWriter<uint>(static (w, v) => w.WriteNumberValue(v)),
            Kind.Long => new ScalarWriter<long>(static (w, v) => w.WriteNumberValue(v)),
            Kind.ULong => new ScalarWriter<ulong>(static (w, v) => w.WriteNumberValue(v)),
            Kind.Float => new ScalarWriter<float>(TypedWrite.Float),
            Kind.Double => new ScalarWriter<double>(TypedWrite.Double),
            Kind.String => new ScalarWriter<string>(static (w, v) => w.WriteStringValue(v)),
            Kind.DateTime => new ScalarWriter<DateTime>(static (w, v) => w.WriteNumberValue(v.ToBinary())),
            Kind.TimeSpan => new ScalarWriter<TimeSpan>(static (w, v) => w.WriteNumberValue(v.Ticks)),
            Kind.Vec2 => new ScalarWriter<Vector2>(static (w, v) => TypedWrite.Floats(w, v.X, v.Y)),
            Kind.Vec3 => new ScalarWriter<Vector3>(static (w, v) => TypedWrite.Floats(w, v.X, v.Y, v.Z)),
            Kind.Vec4 => new ScalarWriter<Vector4>(static (w, v) => TypedWrite.Floats(w, v.X, v.Y, v.Z, v.W)),
            Kind.Quat => new ScalarWriter<Quaternion>(static (w, q) => TypedWrite.Floats(w, q.X, q.Y, q.Z, q.W)),
            Kind.Color => new ScalarWriter<Color>(static (w, c) => TypedWrite.Floats(w, c.R, c.G, c.B, c.A)),
            Kind.Color32 => new ScalarWriter<Color32>(static (w, c) =>
            {
                w.WriteStartArray();
                w.WriteNumberValue(c.R);
                w.WriteNumberValue(c.G);
                w.WriteNumberValue(c.B);
                w.WriteNumberValue(c.A);
                w.WriteEndArray();
            }),
            Kind.Bytes => new ScalarWriter<byte[]>(static (w, v) => w.WriteBase64StringValue(v)),
            Kind.Enum => Make(typeof(EnumWriter<>), [s.Type]),
            Kind.List => Make(typeof(ListWriter<>), [s.Element!.Type], s.Element),
            Kind.Array => Make(typeof(ArrayWriter<>), [s.Element!.Type], s.Element),
            Kind.Set => Make(typeof(SetWriter<>), [s.Element!.Type], s.Element),
            Kind.Dict => Make(typeof(DictionaryWriter<,>), [s.Key!.Type, s.Element!.Type], s.Key, s.Element),
            Kind.Record => Make(typeof(RecordWriter<>), [s.Type], s),
            _ => Make(typeof(UnsavableWriter<>), [s.Type]),
        };
    }

    static BodyWriter Make(Type definition, Type[] args, params object[] ctorArgs)
        => (BodyWriter)Activator.CreateInstance(definition.MakeGenericType(args), ctorArgs)!;
}

internal abstract class BodyWriter<T> : BodyWriter
{
    public abstract void Write(Utf8JsonWriter w, T value, string key, int depth);

    public sealed override void WriteBoxed(Utf8JsonWriter w, object value, string key, int depth) => Write(w, (T)value, key, depth);
}

/// <summary>The typed value form <c>{"t": tag, "v": body}</c> and the element form of collections.</summary>
internal static class TypedWrite
{
    static readonly JsonEncodedText TagName = JsonEncodedText.Encode("t");
    static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("v");
    static readonly JsonEncodedText NullTag = JsonEncodedText.Encode("null");

    /// <summary>The encoder of every save text (names and tags are encoded once with it).</summary>
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>Writes <c>{"t": tag, "v": value}</c> for a slot declared as <paramref name="slot"/>; object,
    /// interface and record slots take the tag of the value's run-time type.</summary>
    public static void Value<T>(Utf8JsonWriter w, T value, Shape slot, string key, int depth)
    {
        if (depth > MaxDepth)
            throw new SaveFormatException(key, "the value nests too deeply (a cycle?)");
        w.WriteStartObject();
        if (value is null)
        {
            w.WriteString(TagName, NullTag);
            w.WriteEndObject();
            return;
        }
        // A value type is its own run-time type (a struct record is sealed), so only references are looked at.
        if (slot.Polymorphic && !typeof(T).IsValueType)
        {
            object reference = value;
            Type runtime = reference.GetType();
            if (runtime != slot.Type)
            {
                Shape actual = ShapeOf(runtime, key);
                if (actual.Kind == Kind.Object)
                    throw new SaveFormatException(key, $"type {runtime.FullName} cannot be saved");
                w.WriteString(TagName, actual.EncodedTag);
                w.WritePropertyName(ValueName);
                actual.Writer.WriteBoxed(w, reference, key, depth);
                w.WriteEndObject();
                return;
            }
        }
        if (slot.Kind == Kind.Object)
            throw new SaveFormatException(key, $"type {value.GetType().FullName} cannot be saved");
        w.WriteString(TagName, slot.EncodedTag);
        w.WritePropertyName(ValueName);
        ((BodyWriter<T>)slot.Writer).Write(w, value, key, depth);
        w.WriteEndObject();
    }

    /// <summary>One element of a collection: typed when its slot is polymorphic, else its bare body or null.</summary>
    public static void Element<T>(Utf8JsonWriter w, T value, Shape shape, BodyWriter<T> body, string key, int depth)
    {
        if (shape.Polymorphic)
            Value(w, value, shape, key, depth + 1);
        else if (value is null)
            w.WriteNullValue();
        else
            body.Write(w, value, key, depth + 1);
    }

    public static void Float(Utf8JsonWriter w, float f) => Real(w, f);

    public static void Double(Utf8JsonWriter w, double d) => Real(w, d);

    /// <summary>A finite number as its shortest text that reads back to the same bits; the others as texts.</summary>
    static void Real<T>(Utf8JsonWriter w, T value) where T : IFloatingPointIeee754<T>
    {
        if (T.IsFinite(value))
        {
            Span<byte> text = stackalloc byte[32];
            value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture);
            w.WriteRawValue(text[..length], skipInputValidation: true);
        }
        else
            w.WriteStringValue(T.IsNaN(value) ? "NaN" : T.IsPositive(value) ? "Infinity" : "-Infinity");
    }

    public static void Floats(Utf8JsonWriter w, float a, float b)
    {
        w.WriteStartArray();
        Float(w, a);
        Float(w, b);
        w.WriteEndArray();
    }

    public static void Floats(Utf8JsonWriter w, float a, float b, float c)
    {
        w.WriteStartArray();
        Float(w, a);
        Float(w, b);
        Float(w, c);
        w.WriteEndArray();
    }

    public static void Floats(Utf8JsonWriter w, float a, float b, float c, float d)
    {
        w.WriteStartArray();
        Float(w, a);
        Float(w, b);
        Float(w, c);
        Float(w, d);
        w.WriteEndArray();
    }

    /// <summary>A dictionary key as the name of its property, in the invariant culture.</summary>
    public static void Key<K>(Utf8JsonWriter w, K key, Shape shape)
    {
        if (typeof(K) == typeof(string))
        {
            w.WritePropertyName(Unsafe.As<K, string>(ref key));
            return;
        }
        Span<char> text = stackalloc char[64];
        int length;
        switch (shape.Kind)
        {
            case Kind.Bool:
                w.WritePropertyName(Unsafe.As<K, bool>(ref key) ? "true" : "false");
                return;
            case Kind.Float:
                Unsafe.As<K, float>(ref key).TryFormat(text, out length, "R", CultureInfo.InvariantCulture);
                break;
            case Kind.Double:
                Unsafe.As<K, double>(ref key).TryFormat(text, out length, "R", CultureInfo.InvariantCulture);
                break;
            case Kind.ULong:
                Unsafe.As<K, ulong>(ref key).TryFormat(text, out length, default, CultureInfo.InvariantCulture);
                break;
            case Kind.Enum when shape.Underlying == typeof(ulong):
                EnumBits.ToUInt64(key).TryFormat(text, out length, default, CultureInfo.InvariantCulture);
                break;
            default:
                EnumBits.ToInt64(key).TryFormat(text, out length, default, CultureInfo.InvariantCulture);
                break;
        }
        w.WritePropertyName(text[..length]);
    }
}

/// <summary>Integers and enumerations read as numbers without boxing.</summary>
internal static class EnumBits
{
    /// <summary>Any integer or enumeration (of any underlying type but ulong) as a long.</summary>
    public static long ToInt64<T>(T value) => Type.GetTypeCode(typeof(T)) switch
    {
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
        TypeCode.Byte => Unsafe.As<T, byte>(ref value),
        TypeCode.Int16 => Unsafe.As<T, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
        TypeCode.Int32 => Unsafe.As<T, int>(ref value),
        TypeCode.UInt32 => Unsafe.As<T, uint>(ref value),
        TypeCode.Int64 => Unsafe.As<T, long>(ref value),
        _ => throw new InvalidOperationException($"{typeof(T).Name} is not an integer"),
    };

    public static ulong ToUInt64<T>(T value) => Unsafe.As<T, ulong>(ref value);
}

/// <summary>A value written by one call of the JSON writer (numbers, texts, vectors).</summary>
sealed class ScalarWriter<T>(Action<Utf8JsonWriter, T> write) : BodyWriter<T>
{
    public override void Write(Utf8JsonWriter w, T value, string key, int depth) => write(w, value);
}

sealed class EnumWriter<E> : BodyWriter<E> where E : struct, Enum
{
    static readonly bool IsULong = Enum.GetUnderlyingType(typeof(E)) == typeof(ulong);

    public override void Write(Utf8JsonWriter w, E value, string key, int depth)
    {
        if (IsULong)
            w.WriteNumberValue(EnumBits.ToUInt64(value));
        else
            w.WriteNumberValue(EnumBits.ToInt64(value));
    }
}

sealed class NullableWriter<U>(BodyWriter inner) : BodyWriter<U?> where U : struct
{
    readonly BodyWriter<U> _inner = (BodyWriter<U>)inner;

    public override void Write(Utf8JsonWriter w, U? value, string key, int depth) => _inner.Write(w, value!.Value, key, depth);
}

sealed class ListWriter<E>(Shape element) : BodyWriter<List<E>>
{
    /// <summary>Lists of plain values at least this long keep the text of their last write.</summary>
    const int RepeatMinimum = 32;

    static readonly bool IsPlain = !RuntimeHelpers.IsReferenceOrContainsReferences<E>();

    RepeatedText? _repeat;

    public override void Write(Utf8JsonWriter w, List<E> value, string key, int depth)
    {
        if (IsPlain && !element.Polymorphic && value.Count >= RepeatMinimum)
            WriteRepeatable(w, value, key, depth);
        else
            WriteElements(w, value, key, depth);
    }

    void WriteElements(Utf8JsonWriter w, List<E> value, string key, int depth) => WriteElements(w, value, 0, key, depth);

    void WriteElements(Utf8JsonWriter w, List<E> value, int first, string key, int depth)
    {
        var body = (BodyWriter<E>)element.Writer;
        w.WriteStartArray();
        for (int i = first; i < value.Count; i++)
            TypedWrite.Element(w, value[i], element, body, key, depth);
        w.WriteEndArray();
    }

    // A long list of plain values saved again unchanged (the neck's points on every growth frame) is written from
    // the text of its last write: the values are compared bit for bit, so equal bits always give the same text.
    // The writer of one slot keeps one list; a thread that finds it taken by another simply encodes.
    void WriteRepeatable(Utf8JsonWriter w, List<E> value, string key, int depth)
    {
        RepeatedText? repeat = Interlocked.Exchange(ref _repeat, null);
        if (repeat is null)
            repeat = new RepeatedText();
        Span<E> values = CollectionsMarshal.AsSpan(value);
        ReadOnlySpan<byte> bits = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<E, byte>(ref MemoryMarshal.GetReference(values)), values.Length * Unsafe.SizeOf<E>());
        if (!repeat.Matches(bits))
        {
            int kept = repeat.KeptElements(bits, Unsafe.SizeOf<E>());
            Utf8JsonWriter scratch = repeat.Writer;
            if (kept > 0)
            {
                // The list only grew at its end (the neck's new points): its text is the last one with the new
                // elements' texts joined on, as elements are written alone with one comma between them.
                repeat.Spare.ResetWrittenCount();
                scratch.Reset(repeat.Spare);
                WriteElements(scratch, value, kept, key, depth);
                scratch.Flush();
                repeat.JoinSpare();
            }
            else
            {
                repeat.Text.ResetWrittenCount();
                scratch.Reset(repeat.Text);
                WriteElements(scratch, value, key, depth);
                scratch.Flush();
            }
            repeat.Remember(bits);
        }
        w.WriteRawValue(repeat.Text.WrittenSpan, skipInputValidation: true);
        _repeat = repeat;
    }

    sealed class RepeatedText
    {
        byte[] _bits = [];
        int _length = -1;

        public ArrayBufferWriter<byte> Text { get; private set; } = new(1024);
        // The new elements' text while joining.
        public readonly ArrayBufferWriter<byte> Spare = new(256);
        // Where the next joined text is written; it then changes places with Text.
        ArrayBufferWriter<byte> _other = new(1024);
        public readonly Utf8JsonWriter Writer;

        public RepeatedText() => Writer = new Utf8JsonWriter(Text, new JsonWriterOptions { Encoder = TypedWrite.Encoder });

        public bool Matches(ReadOnlySpan<byte> bits) => _length == bits.Length && bits.SequenceEqual(_bits.AsSpan(0, _length));

        /// <summary>How many elements the remembered list shares with <paramref name="bits"/> when these only add
        /// elements after all of them; else 0.</summary>
        public int KeptElements(ReadOnlySpan<byte> bits, int elementSize)
        {
            if (_length <= 0 || bits.Length <= _length || Text.WrittenCount < 2) return 0;
            return bits[.._length].SequenceEqual(_bits.AsSpan(0, _length)) ? _length / elementSize : 0;
        }

        /// <summary>Text becomes its array with the spare's elements ("[a,b]") joined on at its end.</summary>
        public void JoinSpare()
        {
            ReadOnlySpan<byte> old = Text.WrittenSpan, added = Spare.WrittenSpan;
            ArrayBufferWriter<byte> joined = _other;
            joined.ResetWrittenCount();
            joined.Write(old[..^1]);
            joined.Write(","u8);
            joined.Write(added[1..]);
            _other = Text;
            Text = joined;
        }

        public void Remember(ReadOnlySpan<byte> bits)
        {
            if (_bits.Length < bits.Length)
                _bits = new byte[bits.Length + bits.Length / 4];
            bits.CopyTo(_bits);
            _length = bits.Length;
        }
    }
}

sealed class ArrayWriter<E>(Shape element) : BodyWriter<E[]>
{
    public override void Write(Utf8JsonWriter w, E[] value, string key, int depth)
    {
        var body = (BodyWriter<E>)element.Writer;
        w.WriteStartArray();
        for (int i = 0; i < value.Length; i++)
            TypedWrite.Element(w, value[i], element, body, key, depth);
        w.WriteEndArray();
    }
}

sealed class SetWriter<E>(Shape element) : BodyWriter<HashSet<E>>
{
    public override void Write(Utf8JsonWriter w, HashSet<E> value, string key, int depth)
    {
        var body = (BodyWriter<E>)element.Writer;
        w.WriteStartArray();
        foreach (E item in value)
            TypedWrite.Element(w, item, element, body, key, depth);
        w.WriteEndArray();
    }
}

sealed class DictionaryWriter<K, V>(Shape keyShape, Shape element) : BodyWriter<Dictionary<K, V>> where K : notnull
{
    public override void Write(Utf8JsonWriter w, Dictionary<K, V> value, string key, int depth)
    {
        var body = (BodyWriter<V>)element.Writer;
        w.WriteStartObject();
        foreach (KeyValuePair<K, V> entry in value)
        {
            TypedWrite.Key(w, entry.Key, keyShape);
            TypedWrite.Element(w, entry.Value, element, body, key, depth);
        }
        w.WriteEndObject();
    }
}

/// <summary>A record's fields, each read by a compiled getter and written typed under its saved name.</summary>
sealed class RecordWriter<R>(Shape record) : BodyWriter<R>
{
    FieldWriter<R>[]? _fields;

    public override void Write(Utf8JsonWriter w, R value, string key, int depth)
    {
        FieldWriter<R>[] fields = _fields ??= MakeFields();
        w.WriteStartObject();
        for (int i = 0; i < fields.Length; i++)
            fields[i].Write(w, value, key, depth);
        w.WriteEndObject();
    }

    FieldWriter<R>[] MakeFields()
    {
        var fields = new FieldWriter<R>[record.Fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            Field f = record.Fields[i];
            Type type = typeof(FieldWriter<,>).MakeGenericType(typeof(R), f.Info.FieldType);
            fields[i] = (FieldWriter<R>)Activator.CreateInstance(type, f)!;
        }
        return fields;
    }
}

abstract class FieldWriter<R>
{
    public abstract void Write(Utf8JsonWriter w, R record, string key, int depth);
}

sealed class FieldWriter<R, F> : FieldWriter<R>
{
    readonly JsonEncodedText _name;
    readonly Shape _shape;
    readonly Func<R, F> _get;

    public FieldWriter(Field field)
    {
        _name = JsonEncodedText.Encode(field.Name, TypedWrite.Encoder);
        _shape = field.Shape;
        ParameterExpression record = Expression.Parameter(typeof(R), "record");
        _get = Expression.Lambda<Func<R, F>>(Expression.Field(record, field.Info), record).Compile();
    }

    public override void Write(Utf8JsonWriter w, R record, string key, int depth)
    {
        w.WritePropertyName(_name);
        TypedWrite.Value(w, _get(record), _shape, key, depth + 1);
    }
}

sealed class UnsavableWriter<T> : BodyWriter<T>
{
    public override void Write(Utf8JsonWriter w, T value, string key, int depth)
        => throw new SaveFormatException(key, $"type {value?.GetType().FullName} cannot be saved");
}
