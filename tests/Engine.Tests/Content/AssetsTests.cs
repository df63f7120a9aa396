/*
 * Checks asset loading end to end against a throwaway content folder. The constructor writes JSON
 * data, sprites with sidecars, tables and text to disk, creates a TestGame pointed at that folder,
 * registers a template and boots; Dispose undoes this in reverse. Tests then load by name through
 * Assets or Templates and compare the result with the probe types, whose initializers differ from
 * the file values, so a set member can be told from a kept default. xUnit builds a new AssetsTests
 * per test, but Recorder.Calls is static and must be cleared each time.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Xunit;

namespace Engine.Tests.Content;

public enum ProbeMode { Slow, Fast }

public sealed class ProbeNested
{
    /// <summary>
    /// Probe.json sets this to 3 and omits label, so label keeping its text shows that a nested
    /// object is filled member by member rather than blanked.
    /// </summary>
    public int count = 1;
    public string label = "nested default";
}

/// <summary>
/// Abstract, so a loader cannot create one from the member type alone; the JSON has to name a
/// concrete type through "$type".
/// </summary>
public abstract class ProbeShape
{
    public float size = 1f;
}

/// <summary>
/// Known to the JSON as "Circle", the name registered in the static constructor of AssetsTests.
/// Probe.json gives a radius but no size, so the inherited size stays 1.
/// </summary>
public sealed class ProbeCircle : ProbeShape
{
    public float radius = 2f;
}

public sealed class ProbeSettings : DataAsset
{
    public float speed = 1f;
    public ProbeMode mode = ProbeMode.Slow;
    /// <summary>
    /// Probe.json leaves this out, and WrongTypes.json gives 1.5, which does not fit an int; 42
    /// survives both.
    /// </summary>
    public int untouched = 42;
    public ProbeNested nested = new();
    public Color colour = Color.White;
    public List<string> tags = ["default"];
    public Vector3 position;
    /// <summary>
    /// Filled from layer names: "Default" is bit 0 and "UI" bit 5, giving 1 + 32 = 33.
    /// </summary>
    public LayerMask mask;
    /// <summary>
    /// Filled from a plain number that is taken as the bits themselves: 6 means bits 1 and 2, not
    /// layer 6.
    /// </summary>
    public LayerMask numericMask;
    public Curve? curve;
    public Sprite? icon;
    public SceneObject? prefab;
    /// <summary>
    /// Points at the same template as prefab, but because the member is a component type it
    /// receives the Recorder on the template's root.
    /// </summary>
    public Recorder? prefabRecorder;
    public byte[]? gif;
    public ProbeShape? shape;
    public ProbeShape? unknownShape;
    /// <summary>
    /// Private, yet the file sets it to 9 under its exact field name; Secret lets the test read it
    /// back.
    /// </summary>
    int _secret = 1;
    /// <summary>
    /// Counts OnLoaded calls, so that a load running the callback twice would show as 2.
    /// </summary>
    public int loadedCalls;

    public int Secret => _secret;

    protected internal override void OnLoaded() => loadedCalls++;
}

public sealed class ProbeRecord : DataAsset
{
    public int id;
}

/// <summary>
/// Appends each lifecycle callback with its owner's name to one shared list, which lets tests
/// assert both that a callback ran and in what order across objects.
/// </summary>
public sealed class Recorder : Component
{
    public static readonly List<string> Calls = [];
    public int value;

    protected override void OnAwake() => Calls.Add("awake " + Owner.Name);
    protected override void OnEnabled() => Calls.Add("enable " + Owner.Name);
    protected override void OnStart() => Calls.Add("start " + Owner.Name);
}

public sealed class AssetsTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so leftovers or parallel runs cannot mix
    /// their files.
    /// </summary>
    readonly string _assets = Path.Combine(Path.GetTempPath(), $"assets-{Guid.NewGuid():N}");
    readonly TestGame _game;

    /// <summary>
    /// A static constructor runs once, before the first instance exists, so the name is registered
    /// before any test parses a "$type".
    /// </summary>
    static AssetsTests() => AssetTypes.Register<ProbeCircle>("Circle");

    public AssetsTests()
    {
        Write("settings/Probe.json", """
            {
              "speed": 2.5, "mode": "Fast", "unknownMember": 1, "_secret": 9,
              "nested": { "count": 3 },
              "colour": "#FF000080", "tags": ["a", "b"], "position": [1, 2, 3],
              "mask": ["Default", "UI"], "numericMask": 6,
              "curve": { "keys": [[0, 0, 0, 0, 0, 0, 3], [1, 2, 0, 0, 0, 0, 3]] },
              "icon": { "$ref": "sprites/Coin" },
              "prefab": { "$template": "Blossoms/Rose" },
              "prefabRecorder": { "$template": "Blossoms/Rose" },
              "gif": { "$file": "gifs/Egg.gif" },
              "shape": { "$type": "Circle", "radius": 5 },
              "unknownShape": { "$type": "Hexagon" }
            }
            """);
        // Stops after the colon, so it is invalid JSON rather than valid JSON with bad values.
        Write("settings/Broken.json", "{ \"speed\": ");
        // Valid JSON whose first four values do not fit their members; unknownMember appears here
        // as well as in Probe.json so that the once-only warning can be tested across two files.
        Write("settings/WrongTypes.json", """{ "speed": "fast", "untouched": 1.5, "mode": "Sideways", "tags": "x", "unknownMember": 2 }""");
        // Written in the order b, a, C, which differs from the order LoadAll must return;
        // notes.txt must be passed over.
        Write("data/ProbeRecord/b.json", """{ "id": 2 }""");
        Write("data/ProbeRecord/a.json", """{ "id": 1 }""");
        Write("data/ProbeRecord/C.json", """{ "id": 3 }""");
        Write("data/ProbeRecord/notes.txt", "ignored");
        Write("gifs/Egg.gif", "GIF89a...");
        // 8 by 4 pixels, so the atlas sidecar can split it into two 4 by 4 halves.
        var pixels = new Texture(8, 4);
        pixels.Fill(Color.Red);
        WriteBytes("sprites/Coin.png", pixels.EncodeToPng());
        Write("sprites/Coin.sprite.json", """{ "pivot": [0, 0], "ppu": 50, "border": [1, 2, 3, 4], "filter": "Point" }""");
        WriteBytes("sprites/Plain.png", pixels.EncodeToPng());
        WriteBytes("sprites/atlas.png", pixels.EncodeToPng());
        Write("sprites/atlas.sprite.json", """{ "sprites": [ { "name": "left", "rect": [0, 0, 4, 4], "pivot": [1, 1] }, { "name": "right", "rect": [4, 0, 4, 4] } ] }""");
        // The leading U+FEFF is encoded as the bytes EF BB BF, giving the table a real byte order
        // mark.
        Write("tables/Prices.csv", "\uFEFFkey,value\r\na,1\r\n");
        Write("text/Readme.txt", "hello");

        // Clears what earlier tests recorded; without it the exact list comparisons would depend
        // on test order.
        Recorder.Calls.Clear();
        _game = new TestGame(o => o.AssetsFolder = _assets);
        Templates.Register("Blossoms/Rose", t =>
        {
            // Logged as an entry of its own, so a second build of the template would be visible in
            // Calls.
            Recorder.Calls.Add("factory");
            t.Root.AddComponent<Recorder>().value = 7;
            new SceneObject("Petal", t.Root.Transform).AddComponent<Recorder>();
        });
        _game.Boot();
    }

    /// <summary>
    /// The game goes first and the folder it reads from second. One test disposes _game itself, so
    /// TestGame.Dispose has to tolerate a second call.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so a file has one only if its text starts with U+FEFF.
    /// </summary>
    void Write(string path, string text) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates the parent folders first, since File.WriteAllBytes fails when the directory is
    /// missing; CreateDirectory does nothing if it already exists.
    /// </summary>
    void WriteBytes(string path, byte[] bytes)
    {
        string full = Path.Combine(_assets, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void A_partial_settings_file_sets_its_members_and_leaves_the_rest_at_constructor_values()
    {
        ProbeSettings probe = Assets.Load<ProbeSettings>("Probe")!;

        Assert.Equal((2.5f, ProbeMode.Fast, 42, 9), (probe.speed, probe.mode, probe.untouched, probe.Secret));
        Assert.Equal((3, "nested default"), (probe.nested.count, probe.nested.label));
        // The colour is "#RRGGBBAA": the last pair, 80 hex, is 128, hence an alpha of 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), probe.colour);
        Assert.Equal(["a", "b"], probe.tags);
        Assert.Equal(new Vector3(1, 2, 3), probe.position);
        Assert.Equal((new LayerMask(1u | 1u << 5), new LayerMask(6)), (probe.mask, probe.numericMask));
        // The keys run from value 0 at time 0 to value 2 at time 1, so halfway gives 1, compared
        // to three decimals.
        Assert.Equal(1f, probe.curve!.Evaluate(0.5f), 3);
        Assert.Equal(1, probe.loadedCalls);
        Assert.Equal("Probe", probe.Name);
        Assert.Same(probe, Assets.Load<ProbeSettings>("Probe"));
        Assert.Same(probe, Assets.FindLoaded<ProbeSettings>());

        // Loaded for its side effect: this second file repeats unknownMember, and the next line
        // checks that no second warning came.
        Assets.Load<ProbeSettings>("WrongTypes");
        Assert.Single(_game.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'unknownMember'", StringComparison.Ordinal)); // once per (type, member)
        Assert.Null(Assets.Load<ProbeSettings>("Missing"));
        // Seen from the settings folder this path leads back to the existing Probe.json, so the
        // null shows that a name climbing out with ".." is refused.
        Assert.Null(Assets.Load<ProbeSettings>("../settings/Probe"));
    }

    [Fact]
    public void References_resolve_and_an_unknown_type_keeps_the_default()
    {
        ProbeSettings probe = Assets.Load<ProbeSettings>("Probe")!;

        Assert.Same(Assets.Load<Sprite>("Coin"), probe.icon);
        Assert.Same(Templates.Get("Blossoms/Rose"), probe.prefab);
        Assert.Same(probe.prefab!.GetComponent<Recorder>(), probe.prefabRecorder);
        Assert.Equal("GIF89a..."u8.ToArray(), probe.gif);
        Assert.Equal((5f, 1f), (Assert.IsType<ProbeCircle>(probe.shape).radius, probe.shape!.size));
        // The unregistered "Hexagon" leaves the member at its initial null and logs a warning
        // instead of failing the whole asset.
        Assert.Null(probe.unknownShape);
        Assert.Contains(_game.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Hexagon'", StringComparison.Ordinal));
    }

    [Fact]
    public void Unreadable_files_and_wrong_types_are_logged_and_keep_constructor_values()
    {
        _game.ExpectError("settings/Broken.json does not parse");
        // A file that does not parse still yields an object, not null: one holding constructor
        // values. Null is kept for a missing file.
        ProbeSettings broken = Assets.Load<ProbeSettings>("Broken")!;
        Assert.Equal((1f, 42), (broken.speed, broken.untouched));

        ProbeSettings wrong = Assets.Load<ProbeSettings>("WrongTypes")!;
        Assert.Equal((1f, 42, ProbeMode.Slow), (wrong.speed, wrong.untouched, wrong.mode));
        Assert.Equal(["default"], wrong.tags);
        // Each bad member gets its own message, starting with file, type and member, such as
        // "settings/WrongTypes.json: ProbeSettings.speed".
        foreach (string field in new[] { ".speed", ".untouched", ".mode", ".tags" })
            Assert.Contains(_game.Sink.Entries, e => e.Message.StartsWith("settings/WrongTypes.json: ProbeSettings" + field, StringComparison.Ordinal));
    }

    [Fact]
    public void LoadAll_returns_data_assets_in_file_name_order_and_the_same_instances_again()
    {
        List<ProbeRecord> all = Assets.LoadAll<ProbeRecord>();
        Assert.Equal([3, 1, 2], all.ConvertAll(r => r.id)); // ordinal: "C" before "a"
        Assert.Equal(all, Assets.LoadAll<ProbeRecord>());
        Assert.Same(all[1], Assets.Load<ProbeRecord>("a"));

        // Registering under a name that was already loaded replaces the cached record: "a" now
        // answers with id 99 instead of the file's 1.
        var registered = new ProbeRecord { id = 99 };
        Assets.Register("a", registered);
        Assert.Same(registered, Assets.Load<ProbeRecord>("a"));
        Assert.Empty(Assets.LoadAll<ProbeRecord>("NoSuchFolder"));
    }

    [Fact]
    public void A_template_is_built_once_answers_lookups_without_callbacks_and_its_copy_wakes()
    {
        SceneObject rose = Assets.Load<SceneObject>("Blossoms/Rose")!;
        Assert.Same(rose, Templates.Get("Blossoms/Rose"));
        // Two lookups, one "factory" entry: the template was built once, and adding Recorders
        // inside it triggered no awake or enable.
        Assert.Equal(["factory"], Recorder.Calls);
        Assert.Equal(("Rose", 7), (rose.Name, rose.GetComponent<Recorder>()!.value));
        // Even a search that includes inactive objects does not find the template, so it is not
        // part of a scene.
        Assert.Null(Scenes.FindFirst<Recorder>(includeInactive: true));

        SceneObject copy = Engine.EngineObject.Instantiate(rose);
        Assert.Equal("Rose(Clone)", copy.Name);
        // Each object gets awake and then enable before its child's turn. No "start" entry exists
        // yet when Instantiate returns.
        Assert.Equal(["factory", "awake Rose(Clone)", "enable Rose(Clone)", "awake Petal", "enable Petal"], Recorder.Calls);
        Assert.Null(Templates.Get("Blossoms/Tulip"));
    }

    [Fact]
    public void A_start_hidden_template_object_wakes_with_the_copy_and_is_hidden_before_instantiate_returns()
    {
        Templates.Register("Panels/Hidden", t => t.StartHidden(new SceneObject("Body", t.Root.Transform)).AddComponent<Recorder>());
        SceneObject template = Templates.Get("Panels/Hidden")!;
        // Building a template wakes nothing, and the Rose factory has not run either, because
        // nobody asked for that template.
        Assert.Empty(Recorder.Calls);

        SceneObject copy = Engine.EngineObject.Instantiate(template);
        // The hidden object still awakes and is enabled once in the copy; it is switched off
        // afterwards, before Instantiate returns.
        Assert.Equal(["awake Body", "enable Body"], Recorder.Calls);
        Assert.False(copy.Transform.Find("Body")!.Owner.ActiveSelf);
        Assert.True(template.Transform.Find("Body")!.Owner.ActiveSelf); // the template itself is untouched
    }

    [Fact]
    public void Sprites_take_their_sidecar_and_default_to_a_centred_pivot_and_100_pixels_per_unit()
    {
        Sprite coin = Assets.Load<Sprite>("Coin")!;
        Assert.Equal((Vector2.Zero, 50f, new Vector4(1, 2, 3, 4)), (coin.Pivot, coin.PixelsPerUnit, coin.Border));
        Assert.Equal(FilterMode.Point, coin.Texture.Filter);

        Sprite plain = Assets.Load<Sprite>("Plain")!;
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f, Vector4.Zero, "Plain"), (plain.Pivot, plain.PixelsPerUnit, plain.Border, plain.Name));
        // Without a sidecar the sprite covers the whole 8 by 4 texture.
        Assert.Equal(new Rect(0, 0, 8, 4), plain.Rect);

        // Sprites in a sheet are addressed as file name, slash, sprite name; both share one
        // texture instance and differ in rect and pivot.
        Sprite right = Assets.Load<Sprite>("atlas/right")!;
        Sprite left = Assets.Load<Sprite>("atlas/left")!;
        Assert.Same(left.Texture, right.Texture);
        Assert.Equal((new Rect(4, 0, 4, 4), "right"), (right.Rect, right.Name));
        Assert.Equal(new Vector2(1, 1), left.Pivot);
        Assert.Null(Assets.Load<Sprite>("atlas/middle"));
    }

    [Fact]
    public void Text_assets_come_from_tables_then_text_with_the_byte_order_mark_removed()
    {
        TextAsset prices = Assets.Load<TextAsset>("Prices")!;
        Assert.Equal("key,value\r\na,1\r\n", prices.Text);
        // Text drops the mark while Bytes keeps the file as stored, so its first byte is still EF.
        Assert.Equal(0xEF, prices.Bytes[0]);
        Assert.Equal("hello", Assets.Load<TextAsset>("Readme")!.Text);
        Assert.Null(Assets.Load<TextAsset>("Nothing"));
    }

    [Fact]
    public void A_required_asset_that_is_missing_logs_one_error_naming_the_file_looked_for()
    {
        _game.ExpectError("Missing sprite: sprites/ResourceIcons/Love.png");
        _game.ExpectError("Missing table: tables/Missing.csv or text/Missing.*");
        // Three rounds against one expected error per asset: repeated requests return null each
        // time but must not log again.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(Assets.Require<Sprite>("ResourceIcons/Love"));
            Assert.Null(Assets.Require<TextAsset>("Missing"));
        }
        Assert.NotNull(Assets.Require<Sprite>("Plain"));
    }

    [Fact]
    public void A_host_whose_content_folder_does_not_exist_says_so()
    {
        // Shuts down the host from the constructor before a second one starts in the same test.
        _game.Dispose();
        string nowhere = Path.Combine(_assets, "not-there");
        using var game = new TestGame(o => o.AssetsFolder = nowhere);
        game.ExpectError($"The content folder '{nowhere}' does not exist");
        game.Boot();
    }
}
