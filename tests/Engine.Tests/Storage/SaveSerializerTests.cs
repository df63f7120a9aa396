/*
 * Tests SaveSerializer from single values up to whole files: exact round trips, refusal of damaged
 * entries, memory copies, recovery, backups, stamps and the cost of repeated saves. The small
 * classes at the top are sample records, which the static constructor registers with SaveTypes
 * before any test saves them. Most tests save under a key at _file or at a named memory location
 * bound to the same path, then load the value back or compare the raw text. Memory locations reach
 * the disk only through StoreMemoryToFile. Each test object has its own folder, and Dispose clears
 * the static AtomicFile hook and removes it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine.Maths;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// Enum values are stored as numbers under the registered name, so Plum is written as 2 and a
/// number without a member, such as 999, can be saved too.
/// </summary>
public enum Fruit { Apple = 0, Pear = 1, Plum = 2 }

/// <summary>
/// This type is abstract and registered all the same: it is the declared element type of lists, and
/// its name appears in their tag, as in list&lt;record:AttachableSave&gt;.
/// </summary>
public abstract class AttachableSave
{
    public int id;
}

public sealed class BlossomSave : AttachableSave
{
    public string colour = "";
    public List<int> petals = [];
}

/// <summary>
/// Mixes a public field, a private one behind a property and an excluded one, so a test can tell
/// which of them the serializer stores.
/// </summary>
public sealed class EggSave : AttachableSave
{
    public double warmth;
    long _secret;
    /// <summary>
    /// A load leaves the constructor's 5 here whatever the saved object held; a test saves 9 and
    /// expects 5 back.
    /// </summary>
    [NotSaved] public int transient = 5;

    public long Secret { get => _secret; set => _secret = value; }
}

/// <summary>
/// Not sealed, because WeighedSave adds a second private field called _amount. The types differ,
/// int here and double there, so mixing up the two would show.
/// </summary>
public class CountedSave
{
    int _amount = 1;

    public int BaseAmount { get => _amount; set => _amount = value; }
}

// Each class of a chain may keep a private field of the same name; both must survive a save.
public sealed class WeighedSave : CountedSave
{
    double _amount;

    public double Amount { get => _amount; set => _amount = value; }
}

/// <summary>
/// Covers slots whose content is not fixed by the declared type: elements of an abstract base, an
/// object field, a nullable enum and a dictionary with lists as values.
/// </summary>
public sealed class NestSave
{
    public List<AttachableSave> items = [];
    public object? slot;
    public Fruit? favourite;
    public Dictionary<Fruit, List<Vector2>> paths = [];
}

/// <summary>
/// Has only fields of concrete types and collections of them, which lets the allocation test save
/// it repeatedly without creating garbage.
/// </summary>
public sealed class TrailSave
{
    public Fruit fruit = Fruit.Pear;
    public float? height = 2.5f;
    public List<Vector3> points = [];
    public Dictionary<Fruit, double> stock = new() { [Fruit.Apple] = 1.5 };
    public HashSet<int> seen = [4, 5];
}

public sealed class SaveSerializerTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"save-{Guid.NewGuid():N}");
    readonly SaveLocation _file;

    /// <summary>
    /// Registration is global to the process, so it belongs in the static constructor, which runs
    /// once, and not in the constructor that xUnit calls for each test. Saving an unregistered type
    /// throws SaveFormatException.
    /// </summary>
    static SaveSerializerTests()
    {
        SaveTypes.RegisterEnum<Fruit>("Fruit");
        SaveTypes.RegisterRecord<AttachableSave>("AttachableSave");
        SaveTypes.RegisterRecord<BlossomSave>("BlossomSave");
        SaveTypes.RegisterRecord<EggSave>("EggSave");
        SaveTypes.RegisterRecord<NestSave>("NestSave");
        SaveTypes.RegisterRecord<CountedSave>("CountedSave");
        SaveTypes.RegisterRecord<WeighedSave>("WeighedSave");
        SaveTypes.RegisterRecord<TrailSave>("TrailSave");
    }

    /// <summary>
    /// The save folder is not created here; the first write to the file has to create it.
    /// </summary>
    public SaveSerializerTests() => _file = SaveLocation.File(Path.Combine(_folder, "save", "game.sav"));

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Sends a value through the real file and back. Each call overwrites the same key, so
    /// afterwards the file holds only the last value, and a lost entry would show up as the type's
    /// default.
    /// </summary>
    T RoundTrip<T>(T value)
    {
        SaveSerializer.Save("k", value, _file);
        return SaveSerializer.Load<T>("k", default!, _file);
    }

    [Fact]
    public void Scalars_round_trip_exactly_including_negative_zero_nan_and_every_date_kind()
    {
        Assert.True(RoundTrip(true));
        Assert.Equal(int.MinValue, RoundTrip(int.MinValue));
        Assert.Equal(long.MaxValue, RoundTrip(long.MaxValue));
        Assert.Equal(ulong.MaxValue, RoundTrip(ulong.MaxValue));
        // Compares bit patterns because -0f equals 0f by value, which would hide a lost sign.
        foreach (float f in new[] { -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 7.6499996f, float.Epsilon, float.MaxValue })
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(RoundTrip(f)));
        // The sum 0.1 + 0.2 is 0.30000000000000004 and needs 17 significant digits, and 1e-310 is
        // subnormal; both would change under shortened formatting.
        foreach (double d in new[] { -0d, double.NaN, 0.1 + 0.2, double.MinValue, 1e-310 })
            Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits(RoundTrip(d)));
        Assert.Equal("héllo \"wörld\" \u4E2D\u6587 😀 \n\t</script>", RoundTrip("héllo \"wörld\" \u4E2D\u6587 😀 \n\t</script>"));
        Assert.Null(RoundTrip<string?>(null));

        // DateTime equality ignores the kind, so kind and ticks are compared as a pair. The extra
        // 5358979 ticks are about 0.54 seconds and would be lost if only milliseconds were stored.
        foreach (DateTimeKind kind in new[] { DateTimeKind.Utc, DateTimeKind.Local, DateTimeKind.Unspecified })
        {
            var when = new DateTime(2026, 3, 14, 15, 9, 26, kind).AddTicks(5358979);
            DateTime back = RoundTrip(when);
            Assert.Equal((when.Kind, when.Ticks), (back.Kind, back.Ticks));
        }
        Assert.Equal(TimeSpan.FromTicks(-12345), RoundTrip(TimeSpan.FromTicks(-12345)));
        Assert.Equal(new Quaternion(0.1f, -0.2f, 0.3f, 0.9f), RoundTrip(new Quaternion(0.1f, -0.2f, 0.3f, 0.9f)));
        Assert.Equal(new Color(0.25f, 0.5f, 1f, 0f), RoundTrip(new Color(0.25f, 0.5f, 1f, 0f)));
        Assert.Equal(new byte[] { 0, 255, 7 }, RoundTrip(new byte[] { 0, 255, 7 }));
        Assert.Equal(((byte)200, (short)-3, 4_000_000_000u), (RoundTrip((byte)200), RoundTrip((short)-3), RoundTrip(4_000_000_000u)));
        // The vector with NaN is checked through its W alone; the tuple compares it with
        // float.Equals, which treats NaN as equal to itself, unlike the == operator.
        Assert.Equal((new Vector2(-1.5f, 2), new Vector4(1, 2, 3, float.NaN).W), (RoundTrip(new Vector2(-1.5f, 2)), RoundTrip(new Vector4(1, 2, 3, float.NaN)).W));
        Assert.Equal(new Color32(1, 2, 3, 4), RoundTrip(new Color32(1, 2, 3, 4)));
        Assert.Equal((Fruit)999, RoundTrip((Fruit)999));
    }

    /// <summary>
    /// SaveElementsStamped builds a list entry from elements encoded earlier, and the result must
    /// be the same text as saving the list directly. Otherwise a reader could tell the two ways
    /// apart.
    /// </summary>
    [Fact]
    public void A_list_saved_from_kept_element_texts_is_the_entry_of_the_list_itself_and_reads_back()
    {
        var items = new List<AttachableSave>
        {
            new BlossomSave { id = 1, colour = "red \"rose\"", petals = [3, 4] },
            new EggSave { id = 2, warmth = -0d, Secret = 9 },
            new BlossomSave { id = 3 },
        };
        var texts = new List<SavedElementText<AttachableSave>>();
        foreach (AttachableSave item in items)
        {
            var text = new SavedElementText<AttachableSave>();
            text.Encode(item);
            texts.Add(text);
        }
        // This location is bound to the same file path as _file, so storing it puts its entries
        // where the raw text is read below.
        var memory = SaveLocation.Memory("kept-texts", _file.FilePath);
        DateTime stamp = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

        foreach (SaveLocation location in new[] { _file, memory })
        {
            SaveSerializer.SaveStamped("whole", items, "Stamp", stamp, location);
            // The stamp is a day later than that of the call before, so the load further down
            // proves that this call's stamp replaced the older one.
            SaveSerializer.SaveElementsStamped("kept", texts, "Stamp", stamp.AddDays(1), location);
            // The checks read the file, and a memory copy gets there only when stored.
            if (location.IsMemory) SaveSerializer.StoreMemoryToFile(location);
            string file = SaveSerializer.LoadRawText(_file)!;
            using var doc = System.Text.Json.JsonDocument.Parse(file);
            System.Text.Json.JsonElement entries = doc.RootElement.GetProperty("entries");
            // Raw text is compared, not loaded values, so differences in order, tags or number
            // format would fail too.
            Assert.Equal(entries.GetProperty("whole").GetRawText(), entries.GetProperty("kept").GetRawText());
            Assert.Equal(stamp.AddDays(1), SaveSerializer.Load("Stamp", default(DateTime), _file));

            List<AttachableSave> back = SaveSerializer.Load<List<AttachableSave>>("kept", [], _file);
            Assert.Equal(new[] { 1, 2, 3 }, back.ConvertAll(b => b.id));
            Assert.Equal(("red \"rose\"", 9L), (((BlossomSave)back[0]).colour, ((EggSave)back[1]).Secret));
        }

        // A text encoded again replaces the element; one never encoded is refused and the entry stays.
        items[2] = new EggSave { id = 7, warmth = 1.5 };
        // Changing the list does not touch the kept text; only a new Encode brings the new
        // element, with id 7, into the next save.
        texts[2].Encode(items[2]);
        SaveSerializer.SaveElementsStamped("kept", texts, "Stamp", stamp, _file);
        Assert.Equal(7, SaveSerializer.Load<List<AttachableSave>>("kept", [], _file)[2].id);
        // An element without text cannot be written. The save has to fail before it changes
        // anything, so the three elements stored earlier are still there afterwards.
        texts.Add(new SavedElementText<AttachableSave>());
        Assert.Throws<SaveFormatException>(() => SaveSerializer.SaveElementsStamped("kept", texts, "Stamp", stamp, _file));
        Assert.Equal(3, SaveSerializer.Load<List<AttachableSave>>("kept", [], _file).Count);
    }

    [Fact]
    public void Private_fields_of_one_name_in_a_class_and_its_base_both_round_trip()
    {
        // The values 7 and 1250.5 sit in two fields named _amount; storing both under one plain
        // name would lose one or fail on its type.
        var back = RoundTrip(new WeighedSave { BaseAmount = 7, Amount = 1250.5 });

        Assert.Equal((7, 1250.5), (back.BaseAmount, back.Amount));
    }

    [Fact]
    public void Collections_round_trip_with_their_types_and_undefined_enum_keys()
    {
        Assert.Equal([3, 1, 2], RoundTrip(new List<int> { 3, 1, 2 }));
        Assert.Equal(new Dictionary<int, int> { [-5] = 1, [7] = 2 }, RoundTrip(new Dictionary<int, int> { [-5] = 1, [7] = 2 }));
        // The key 999 names no member of Fruit, yet it must survive next to a defined key, as when
        // a save comes from a build with more members.
        var resources = new Dictionary<Fruit, double> { [Fruit.Apple] = 1250.0, [(Fruit)999] = 3.0 };
        Assert.Equal(resources, RoundTrip(resources));
        var set = new HashSet<Fruit> { Fruit.Plum, Fruit.Apple };
        Assert.True(set.SetEquals(RoundTrip(set)));
        Assert.Equal(new[] { new Vector3(1, 2, 3) }, RoundTrip(new[] { new Vector3(1, 2, 3) }));
        Assert.Equal(new List<int?> { 1, null }, RoundTrip(new List<int?> { 1, null }));

        // The file holds the last round trip, the List<int?>, because each call wrote the same
        // key. Another RoundTrip placed before this line would change what is checked.
        string text = SaveSerializer.LoadRawText(_file)!;
        Assert.Contains("\"t\":\"list<int>\"", text, StringComparison.Ordinal); // a nullable slot stores its value's tag
    }

    /// <summary>
    /// Declared types alone do not say what to create for a base class or an object slot, so the
    /// stored tag of each value must bring back its exact class.
    /// </summary>
    [Fact]
    public void Records_and_object_slots_come_back_as_their_own_kinds()
    {
        var nest = new NestSave
        {
            items =
            [
                new BlossomSave { id = 7, colour = "pink", petals = [5, 6] },
                new EggSave { id = 8, warmth = 0.5, Secret = 42, transient = 9 },
            ],
            slot = new EggSave { id = 1 },
            favourite = Fruit.Pear,
            paths = { [Fruit.Plum] = [new Vector2(1, 2)] },
        };
        NestSave back = RoundTrip(nest);

        var blossom = Assert.IsType<BlossomSave>(back.items[0]);
        Assert.Equal((7, "pink"), (blossom.id, blossom.colour));
        Assert.Equal([5, 6], blossom.petals);
        var egg = Assert.IsType<EggSave>(back.items[1]);
        Assert.Equal((8, 0.5, 42L, 5), (egg.id, egg.warmth, egg.Secret, egg.transient)); // [NotSaved] keeps its constructor value
        Assert.IsType<EggSave>(back.slot);
        Assert.Equal(Fruit.Pear, back.favourite);
        Assert.Equal(new Vector2(1, 2), back.paths[Fruit.Plum][0]);

        // The int 7 and the long 7L are both present because they are the same number; only the
        // tag can keep their types apart in a list of objects.
        object[] slots = [7, new Vector3(1, 2, 3), Quaternion.Identity, new BlossomSave { id = 3 }, 7L, 2.5f, "s", (Fruit)999];
        List<object> backSlots = RoundTrip(new List<object>(slots));
        for (int i = 0; i < slots.Length; i++)
            Assert.Equal(slots[i].GetType(), backSlots[i].GetType());
        Assert.Equal(7, backSlots[0]);
        Assert.Equal(new Vector3(1, 2, 3), backSlots[1]);
        Assert.Equal(3, ((BlossomSave)backSlots[3]).id);
        // For a missing key the caller's default comes back, here a boxed 7.
        Assert.Equal(7, SaveSerializer.Load<object>("missing", 7, _file));
    }

    /// <summary>
    /// Loading as object lets the entry's own tag choose the type, so faults inside the value come
    /// to light; loading as float tests the tag against the type asked for. The number 5000000000
    /// is above the largest int, 2147483647. Messages give the position inside the value, such as
    /// [1] or a field name.
    /// </summary>
    public static TheoryData<string, bool, string> Malformed => new()
    {
        // entry text, loaded as object (else as float), what the message names
        { """{"t":"int","v":5}""", false, "stored as int, asked for float" },
        { """{"t":"record:Nope","v":{}}""", true, "unknown record kind 'Nope'" },
        { """{"t":"list<Nope>","v":[]}""", true, "unknown tag 'Nope'" },
        { """{"t":"float","v":"five"}""", false, "expected a float" },
        { """{"t":"list<float>","v":[1,"x"]}""", true, "at [1]: expected a float" },
        { """{"t":"record:EggSave","v":{"id":{"t":"float","v":1}}}""", true, "at id: stored as float, asked for int" },
        { """{"t":"int","v":5000000000}""", true, "not a valid int" },
        { """{"t":"float"}""", false, "the value is missing" },
        { """{"v":1}""", false, "expected a typed value" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Entries_that_do_not_read_as_the_asked_type_throw_naming_the_key(string entry, bool asObject, string detail)
    {
        // A good entry stands before the bad one, and the last check loads it: a damaged entry
        // fails alone while the rest of the file stays readable.
        WriteFile("""{"format":"plovik-save","version":1,"entries":{"good":{"t":"float","v":1.5},"bad":""" + entry + "}}");

        var e = asObject
            ? Assert.Throws<SaveFormatException>(() => SaveSerializer.Load<object?>("bad", null, _file))
            : Assert.Throws<SaveFormatException>(() => SaveSerializer.Load("bad", 0f, _file));
        Assert.Equal("bad", e.Key);
        Assert.Contains(detail, e.Message, StringComparison.Ordinal);
        Assert.Equal(1.5f, SaveSerializer.Load("good", 0f, _file));
    }

    /// <summary>
    /// These differ from the list&lt;float&gt; case in Malformed, where one bad element fails the
    /// whole entry: in a collection of records only the unreadable record is dropped. It may be of
    /// an unknown kind or have a field of the wrong type, and the warning gives its index or, in a
    /// dictionary, its key.
    /// </summary>
    public static TheoryData<string, string> CollectionsWithAnUnreadableRecord => new()
    {
        // entry holding two good records around one that is not readable, what the warning names
        { """{"t":"list<record:AttachableSave>","v":[{"t":"record:EggSave","v":{"id":{"t":"int","v":1}}},{"t":"record:FromANewerVersion","v":{}},{"t":"record:BlossomSave","v":{"id":{"t":"int","v":3}}}]}""", "[1]: unknown record kind 'FromANewerVersion'" },
        { """{"t":"array<record:AttachableSave>","v":[{"t":"record:EggSave","v":{"id":{"t":"int","v":1}}},{"t":"record:EggSave","v":{"id":{"t":"float","v":2}}},{"t":"record:BlossomSave","v":{"id":{"t":"int","v":3}}}]}""", "[1]: at [1].id: stored as float" },
        { """{"t":"dict<int,record:AttachableSave>","v":{"1":{"t":"record:EggSave","v":{"id":{"t":"int","v":1}}},"2":{"t":"record:Nope","v":{}},"3":{"t":"record:BlossomSave","v":{"id":{"t":"int","v":3}}}}}""", "[2]: unknown record kind 'Nope'" },
    };

    [Theory]
    [MemberData(nameof(CollectionsWithAnUnreadableRecord))]
    public void A_record_that_cannot_be_read_is_skipped_alone_with_a_warning_and_the_rest_loads(string entry, string warning)
    {
        WriteFile("""{"format":"plovik-save","version":1,"entries":{"k":""" + entry + "}}");
        var sink = new Engine.Diagnostics.TestLogSink();
        // The log is shared by the process, so the sink is removed in the finally block; left in
        // place it would go on collecting messages from later tests.
        Engine.Diagnostics.Log.AddSink(sink);
        try
        {
            object loaded = SaveSerializer.Load<object?>("k", null, _file)!;
            // The three entries load as a list, an array and a dictionary; this brings them to one
            // sequence, so that ids 1 and 3 can be expected for all.
            IEnumerable<AttachableSave> items = loaded switch
            {
                IDictionary<int, AttachableSave> map => map.Values,
                IEnumerable<AttachableSave> sequence => sequence,
                _ => throw new InvalidOperationException(loaded.GetType().Name),
            };
            Assert.Equal([1, 3], System.Linq.Enumerable.Select(items, i => i.id));
            var logged = Assert.Single(sink.OfLevel(Engine.Diagnostics.LogLevel.Warning));
            Assert.StartsWith("Save entry 'k': skipped the element ", logged.Message, StringComparison.Ordinal);
            Assert.Contains(warning, logged.Message, StringComparison.Ordinal);
        }
        finally
        {
            Engine.Diagnostics.Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_record_of_another_kind_or_an_unregistered_type_is_refused()
    {
        // An EggSave is no BlossomSave although both share a base, so the load is refused; the
        // last line reads the same entry through the base class and gets the EggSave.
        SaveSerializer.Save("egg", new EggSave(), _file);
        Assert.Equal("egg", Assert.Throws<SaveFormatException>(() => SaveSerializer.Load<BlossomSave?>("egg", null, _file)).Key);
        // Saving fails as well when the type is unknown, for classes like Uri and for enums like
        // DayOfWeek, and the exception carries the key being saved.
        Assert.Equal("x", Assert.Throws<SaveFormatException>(() => SaveSerializer.Save("x", new Uri("http://a"), _file)).Key);
        Assert.Equal("y", Assert.Throws<SaveFormatException>(() => SaveSerializer.Save("y", DayOfWeek.Monday, _file)).Key);
        Assert.IsType<EggSave>(SaveSerializer.Load<AttachableSave?>("egg", null, _file)); // a base slot takes its kinds
    }

    /// <summary>
    /// The cases are an empty file, JSON that breaks off, a foreign format name, a version above 1
    /// and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":\"plovik-save\",\"version\":1,\"entries\":{\"a\":")]
    [InlineData("{\"format\":\"other\",\"version\":1,\"entries\":{}}")]
    [InlineData("{\"format\":\"plovik-save\",\"version\":2,\"entries\":{}}")]
    [InlineData("[1,2,3]")]
    public void A_file_that_does_not_parse_throws_without_a_key_and_is_never_overwritten(string content)
    {
        WriteFile(content);
        Assert.Null(Assert.Throws<SaveFormatException>(() => SaveSerializer.KeyExists("a", _file)).Key);
        // A save has to read the file first to keep its other keys. If that fails it must throw,
        // since writing would replace content that a recovery or a newer version could still use.
        Assert.Throws<SaveFormatException>(() => SaveSerializer.Save("a", 1, _file));
        Assert.Equal(content, File.ReadAllText(_file.FilePath));
    }

    [Fact]
    public void The_memory_copy_is_isolated_from_the_objects_saved_and_loaded()
    {
        var memory = SaveLocation.Memory("cache", _file.FilePath);
        var list = new List<int> { 1 };
        SaveSerializer.Save("list", list, memory);
        // The list grows after the save; the copy must still hold only 1, because the value was
        // encoded when it was saved.
        list.Add(2);
        List<int> loaded = SaveSerializer.Load<List<int>>("list", [], memory);
        loaded.Add(3);

        Assert.Equal([1], SaveSerializer.Load<List<int>>("list", [], memory));
        // Each load builds a new list, so a caller that changes its result cannot alter what the
        // next caller gets.
        Assert.NotSame(SaveSerializer.Load<List<int>>("list", [], memory), SaveSerializer.Load<List<int>>("list", [], memory));
        Assert.False(SaveSerializer.FileExists(memory)); // memory only, until stored

        SaveSerializer.StoreMemoryToFile(memory);
        Assert.Equal([1], SaveSerializer.Load<List<int>>("list", [], _file));
        // Writing through the file location leaves the memory copy as it was; LoadIntoMemory then
        // replaces the copy with the file's content, so 9 is read.
        SaveSerializer.Save("list", new List<int> { 9 }, _file);
        SaveSerializer.LoadIntoMemory(memory);
        Assert.Equal([9], SaveSerializer.Load<List<int>>("list", [], memory));
    }

    [Fact]
    public void A_writer_commit_keeps_other_keys_and_writes_the_file_once()
    {
        SaveSerializer.Save("kept", "yes", _file);
        SaveSerializer.Save("a", 0, _file);
        int replaces = 0;
        AtomicFile.BeforeReplace = _ => replaces++;

        // The writer collects entries and changes the file only at Commit, which is why the hook
        // counts no replace before it and a single one after.
        SaveWriter writer = SaveSerializer.OpenWriter(_file);
        var values = new List<int> { 1 };
        writer.Write("a", 1).Write("b", values).Write("c", 2.5);
        // Changed between Write and Commit on purpose: the entry was encoded at Write and must
        // come back as 1 alone.
        values.Add(2);
        Assert.Equal(0, replaces);
        writer.Commit();

        Assert.Equal(1, replaces);
        // The key kept was not given to the writer, so it can only come from the file the commit
        // started with; a was 0 there and is now 1.
        Assert.Equal(("yes", 1, 2.5), (SaveSerializer.Load("kept", "", _file), SaveSerializer.Load("a", 0, _file), SaveSerializer.Load("c", 0.0, _file)));
        Assert.Equal([1], SaveSerializer.Load<List<int>>("b", [], _file));
        SaveSerializer.DeleteKey("a", _file);
        Assert.False(SaveSerializer.KeyExists("a", _file));
        Assert.True(SaveSerializer.KeyExists("kept", _file));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_and_a_garbage_file_recovers_from_the_previous_generation()
    {
        SaveSerializer.Save("n", 1, _file);
        SaveSerializer.Save("n", 2, _file); // .prev now holds n = 1
        // The hook runs after the temporary file is written and before it takes the target's name,
        // so throwing here acts like a power cut at that point.
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");
        Assert.Throws<IOException>(() => SaveSerializer.Save("n", 3, _file));
        AtomicFile.BeforeReplace = null;
        Assert.Equal(2, SaveSerializer.Load("n", 0, _file));

        // Recovery is refused while the file still reads, as it would otherwise take the player
        // from 2 back to 1.
        Assert.False(SaveSerializer.TryRecoverFromPrevious(_file)); // the file is fine
        File.WriteAllText(_file.FilePath, "garbage{");
        Assert.True(SaveSerializer.TryRecoverFromPrevious(_file));
        Assert.Equal(1, SaveSerializer.Load("n", 0, _file));
        Assert.Equal(1, SaveSerializer.Load("n", 0, SaveLocation.File(_file.FilePath + ".prev"))); // garbage did not become .prev

        SaveSerializer.DeleteFile(_file);
        Assert.False(SaveSerializer.TryRecoverFromPrevious(_file)); // a deleted save stays deleted
    }

    [Fact]
    public void A_backup_is_separate_from_the_previous_generation_and_restores_the_file()
    {
        // Without a file there is nothing to back up or restore, and both calls say so with false
        // instead of throwing.
        Assert.False(SaveSerializer.CreateBackup(_file));
        Assert.False(SaveSerializer.RestoreBackup(_file));
        SaveSerializer.Save("n", 1, _file);
        Assert.True(SaveSerializer.CreateBackup(_file));
        // After these two saves the previous generation holds 2, so the 1 restored below can only
        // come from the backup.
        SaveSerializer.Save("n", 2, _file);
        SaveSerializer.Save("n", 3, _file);

        // The location is a memory copy of the same path; backup calls act on the file behind it,
        // and a restore must refresh the copy too.
        var memory = SaveLocation.Memory("restore", _file.FilePath);
        Assert.True(SaveSerializer.BackupExists(memory));
        Assert.True(SaveSerializer.RestoreBackup(memory));
        Assert.Equal(1, SaveSerializer.Load("n", 0, _file));
        Assert.Equal(1, SaveSerializer.Load("n", 0, memory)); // the memory copy follows the restored file
    }

    [Fact]
    public void A_long_list_saved_again_unchanged_keeps_its_text_and_any_changed_bit_is_written_anew()
    {
        var memory = SaveLocation.Memory("trail", _file.FilePath);
        var trail = new TrailSave();
        // A hundred points make the list long enough for its text to be worth keeping between
        // saves; the reversed copy has the same length and element type but other content.
        for (int i = 0; i < 100; i++) trail.points.Add(new Vector3(i * 0.1f, i, 0f));
        var other = new List<Vector3>(trail.points);
        other.Reverse();

        SaveSerializer.Save("trail", trail, memory);
        string first = SaveSerializer.LoadRawText(memory)!;
        SaveSerializer.Save("trail", trail, memory);
        Assert.Equal(first, SaveSerializer.LoadRawText(memory));

        // Zero and negative zero compare equal but are different bits; both lists of one type share a writer.
        trail.points[50] = new Vector3(-0f, 50f, 0f);
        SaveSerializer.Save("trail", trail, memory);
        // The lists plain and reversed are saved in turn, so the text kept from one must not be
        // reused for the other, although type and count are the same.
        SaveSerializer.Save("plain", trail.points, memory);
        SaveSerializer.Save("reversed", other, memory);
        SaveSerializer.Save("plain", trail.points, memory);
        float x = SaveSerializer.Load<TrailSave?>("trail", null, memory)!.points[50].X;
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(x));
        Assert.Equal(trail.points, SaveSerializer.Load<List<Vector3>>("plain", [], memory));
        Assert.Equal(other, SaveSerializer.Load<List<Vector3>>("reversed", [], memory));

        // A list that became shorter must not keep the tail of its earlier text; 100 points become
        // 99.
        trail.points.RemoveAt(99);
        SaveSerializer.Save("trail", trail, memory);
        Assert.Equal(99, SaveSerializer.Load<TrailSave?>("trail", null, memory)!.points.Count);
    }

    [Fact]
    public void A_long_list_that_grew_at_its_end_is_saved_as_the_same_text_as_the_grown_list_saved_anew()
    {
        // The first copy always receives the list right after its shorter version, so its text may
        // be extended. The second receives it after a reversed list, which forces a full write.
        // Equal texts show that extending and rewriting agree.
        var grownCopy = SaveLocation.Memory("grown", _file.FilePath);
        var freshCopy = SaveLocation.Memory("fresh", _file.FilePath);
        var points = new List<Vector3>();
        for (int i = 0; i < 40; i++) points.Add(new Vector3(i * 0.1f, i, 0f));
        SaveSerializer.Save("points", points, grownCopy);
        // One point, several at once, odd bits (negative zero, NaN, infinity), then a growth that also changed an
        // early point, which is no longer only a growth at the end.
        Vector3[][] steps =
        [
            [new Vector3(4.1f, 41f, 0f)],
            [new Vector3(-0f, 1e-30f, 0f), new Vector3(float.NaN, float.PositiveInfinity, -1f), new Vector3(7f, 7f, 7f)],
            [new Vector3(0.3f, 0.7f, 0f)],
        ];
        // Runs one round more than there are steps. The list grows from 40 to 41, 44 and 45
        // points, and the extra round changes point 3 and appends one, giving 46.
        for (int step = 0; step <= steps.Length; step++)
        {
            if (step < steps.Length) points.AddRange(steps[step]);
            else
            {
                points[3] = new Vector3(9f, 9f, 9f);
                points.Add(new Vector3(1f, 2f, 3f));
            }
            SaveSerializer.Save("points", points, grownCopy);

            // The same list after another one through the same writer is written whole.
            var reversed = new List<Vector3>(points);
            // The reversed list goes through the same writer and replaces what it remembered, so
            // the next save of points finds nothing to extend.
            reversed.Reverse();
            SaveSerializer.Save("points", reversed, freshCopy);
            SaveSerializer.Save("points", points, freshCopy);
            Assert.Equal(SaveSerializer.LoadRawText(freshCopy), SaveSerializer.LoadRawText(grownCopy));
        }
        Assert.Equal(points.Count, SaveSerializer.Load<List<Vector3>>("points", [], grownCopy).Count);
    }

    [Fact]
    public void Writing_a_record_of_typed_fields_and_collections_again_allocates_nothing()
    {
        var memory = SaveLocation.Memory("typed", _file.FilePath);
        var trail = new TrailSave { points = [new Vector3(1, 2, 3), new Vector3(4, 5, 6)] };
        var many = new List<Vector3>();
        for (int i = 0; i < 500; i++) many.Add(new Vector3(i, i * 0.5f, 1f));
        // These saves warm up buffers and writers; without them their first allocations would
        // count in the measurement below.
        SaveSerializer.Save("trail", trail, memory);
        SaveSerializer.Save("many", many, memory);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Height and one element change in every pass, so the loop measures real encoding and
            // not the reuse of unchanged text.
            trail.height = i;
            many[i] = new Vector3(i, -i, 0f);
            SaveSerializer.Save("trail", trail, memory);
            SaveSerializer.Save("many", many, memory);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass sets the height to 9, which shows that the saves in the loop did take
        // effect.
        Assert.Equal((9f, Fruit.Pear, 1.5), (SaveSerializer.Load<TrailSave?>("trail", null, memory)!.height, trail.fruit, trail.stock[Fruit.Apple]));
        Assert.Equal(many, SaveSerializer.Load<List<Vector3>>("many", [], memory));
    }

    [Fact]
    public void A_memory_copy_stored_again_is_the_same_text_and_once_warm_costs_only_its_two_file_handles()
    {
        var memory = SaveLocation.Memory("kept", _file.FilePath);
        string copyPath = _file.FilePath + ".good";
        SaveSerializer.Save("name", "Grüße \"quoted\" <b>", memory);
        SaveSerializer.Save("level", 3, memory);
        SaveSerializer.Save("fruit", Fruit.Plum, memory);
        // The first store writes the file and a second copy at copyPath. It also creates what the
        // later, measured store can reuse.
        SaveSerializer.StoreMemoryToFile(memory, copyPath, out _);
        // The expected text fixes the format: entries keep the order in which they were saved,
        // letters like ü and signs like < stay unescaped, and the enum is stored as the number 2.
        const string Expected = """{"format":"plovik-save","version":1,"entries":{"name":{"t":"string","v":"Grüße \"quoted\" <b>"},"level":{"t":"int","v":3},"fruit":{"t":"enum:Fruit","v":2}}}""";
        Assert.Equal(Expected, File.ReadAllText(_file.FilePath));

        // In between: a save far larger than the kept buffer, and a caller's own buffer composed by the same writer.
        var other = SaveLocation.Memory("other", Path.Combine(_folder, "other.sav"));
        var big = new List<int>();
        for (int i = 0; i < 40_000; i++) big.Add(i * 7);
        SaveSerializer.Save("big", big, other);
        SaveSerializer.StoreMemoryToFile(other);
        // Starts at 16 bytes so that writing the large save, over 64 KB, must make it grow several
        // times.
        var caller = new System.Buffers.ArrayBufferWriter<byte>(16);
        Assert.True(SaveSerializer.LoadRawBytes(other, caller));
        Assert.True(caller.WrittenCount > 64 * 1024);
        Assert.Equal(File.ReadAllBytes(other.FilePath), caller.WrittenSpan.ToArray());
        // For a missing file the call returns false and empties the buffer, so the caller cannot
        // mistake the bytes of the earlier save for a result.
        Assert.False(SaveSerializer.LoadRawBytes(SaveLocation.File(Path.Combine(_folder, "none.sav")), caller));
        Assert.Equal(0, caller.WrittenCount);

        // A failure of the second copy is reported through the out parameter; null means that both
        // files were written.
        SaveSerializer.StoreMemoryToFile(memory, copyPath, out Exception? copyError);
        Assert.Null(copyError);
        byte[] stored = File.ReadAllBytes(_file.FilePath);
        Assert.Equal(Expected, System.Text.Encoding.UTF8.GetString(stored));
        Assert.Equal(stored, File.ReadAllBytes(copyPath));
        Assert.Equal(stored, SaveSerializer.LoadRawBytes(memory));
        // The same content was stored twice, so the first store, now the previous generation,
        // equals the current file byte for byte.
        Assert.Equal(stored, File.ReadAllBytes(_file.FilePath + AtomicFile.PreviousSuffix));

        // Each file write opens one handle (a small object of the runtime's); the text, the writer and every path
        // are kept from the writes before.
        SaveSerializer.Save("level", 4, memory);
        // Only this thread's allocations are counted, so tests running in parallel do not disturb
        // the number. The limit below allows 96 bytes for each of the two files written, 192 in
        // all.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SaveSerializer.StoreMemoryToFile(memory, copyPath, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(4, SaveSerializer.Load("level", 0, _file));
        Assert.InRange(allocated, 0, 2 * 96);
    }

    [Fact]
    public void A_stamp_waits_in_memory_until_the_copy_is_read_or_stored_and_the_latest_one_wins()
    {
        var memory = SaveLocation.Memory("stamped", _file.FilePath);
        DateTime t1 = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Local), t2 = t1.AddSeconds(1), t3 = t1.AddSeconds(2);
        SaveSerializer.SaveStamped("a", 1, "Timestamp", t1, memory);
        SaveSerializer.SaveStamped("b", 2, "Timestamp", t2, memory);
        // Reading the stamp key takes the waiting stamp into account: b was saved last, so its t2
        // is returned and not t1.
        Assert.Equal(t2, SaveSerializer.Load("Timestamp", DateTime.MinValue, memory));

        SaveSerializer.SaveStamped("a", 3, "Timestamp", t3, memory);
        SaveSerializer.StoreMemoryToFile(memory);
        // The store writes the waiting stamp t3 along with the entries: a has its second value 3,
        // while b is unchanged at 2.
        Assert.Equal((t3, 3, 2), (SaveSerializer.Load("Timestamp", DateTime.MinValue, _file), SaveSerializer.Load("a", 0, _file), SaveSerializer.Load("b", 0, _file)));

        // Writing the stamp's own key stores the value; a deletion or a reload drops a stamp still waiting.
        SaveSerializer.SaveStamped("Timestamp", t1, "Timestamp", t3, memory);
        // When the saved key is the stamp key itself, the given value t1 wins over the stamp t3 of
        // the same call.
        Assert.Equal(t1, SaveSerializer.Load("Timestamp", DateTime.MinValue, memory));
        SaveSerializer.SaveStamped("a", 4, "Timestamp", t2, memory);
        // The deletion must also drop the stamp of the save just before; if it kept waiting, the
        // key would reappear on the next read.
        SaveSerializer.DeleteKey("Timestamp", memory);
        Assert.False(SaveSerializer.KeyExists("Timestamp", memory));
        SaveSerializer.SaveStamped("a", 5, "Timestamp", t2, memory);
        // The reload takes the file's content, a with 3 and t3, and discards the unstored 5
        // together with its stamp t2.
        SaveSerializer.LoadIntoMemory(memory);
        Assert.Equal((t3, 3), (SaveSerializer.Load("Timestamp", DateTime.MinValue, memory), SaveSerializer.Load("a", 0, memory)));

        // A file location has no waiting phase: the entry and its stamp are in the file when the
        // call returns.
        SaveSerializer.SaveStamped("c", 6, "Timestamp", t2, _file);
        Assert.Equal((t2, 6), (SaveSerializer.Load("Timestamp", DateTime.MinValue, _file), SaveSerializer.Load("c", 0, _file)));
    }

    /// <summary>
    /// Puts text in the save's place without the serializer, so tests can plant content it would
    /// never write. File.WriteAllText does not create folders, so the parent has to be made first.
    /// </summary>
    void WriteFile(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_file.FilePath)!);
        File.WriteAllText(_file.FilePath, content);
    }
}
