/*
 * Registers builders for two GIF scenes and one player template, and does so in development builds
 * alone. The demo scene is put together from the helpers Camera, Cell, Player and Text, while the
 * stress scene adds a canvas with a count field, two buttons and a status line. BuildStress
 * fetches the player template by its path, so Register has to have run before that scene is built.
 * At run time three small nested components take over: one restarts ended players, one counts
 * frame events, and one starts the stress test and reports on it.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Plovik.Content.UiKit;

namespace Plovik.Content;

/// <summary>
/// Two development scenes for the GIF players: "GifDemo" shows one labelled player per wrap mode and reversed, a
/// sequence (GIF, a one-second pause, GIF), a loop with a pause and a frame event counter; "GifStressTest" spawns
/// many players that load their GIF from a path (200 in a development run, started by itself).
/// </summary>
public static class GifDemoScenes
{
    public const string DemoName = "GifDemo";
    public const string StressName = "GifStressTest";
    /// <summary>
    /// Key of the player template: Register stores the template under it and BuildStress looks it
    /// up again, so both must use this constant.
    /// </summary>
    public const string UrlGifPath = "Dev/UrlGif";

    /// <summary>The file the stress test's players load, inside the assets folder.</summary>
    public const string StressGif = "gifs/Egg_Crawl.gif";

    /// <summary>
    /// Reaches the test as the starting text of the count field, so it is a default that can be
    /// typed over and not a fixed limit.
    /// </summary>
    public const int StressCount = 200;

    /// <summary>
    /// Checks each name before registering it, so a second call keeps the first registrations and
    /// adds nothing. In other builds it returns at once and the three names stay unknown.
    /// </summary>
    public static void Register()
    {
        if (!App.IsDevelopmentBuild) return;
        if (!Templates.IsRegistered(UrlGifPath)) Templates.Register(UrlGifPath, BuildUrlGif);
        if (!Scenes.IsRegistered(DemoName)) Scenes.Register(DemoName, BuildDemo);
        if (!Scenes.IsRegistered(StressName)) Scenes.Register(StressName, BuildStress);
    }

    /// <summary>
    /// Adds the main camera at z -10, looking at the plane z 0 where the cells stand. The demo's
    /// content reaches from the title at y 8.4 down to the lowest labels at -8.2 (-6.6 - 1.6),
    /// which has to fit the size passed in.
    /// </summary>
    static void Camera(SceneBuilder scene, float size)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        // Written in full because in an expression the bare name Camera means this class's method;
        // as a type, as in AddComponent below, it still means the component.
        cameraObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.BackgroundColor = MainGameScene.Sky;
    }

    static void BuildDemo(SceneBuilder scene)
    {
        Camera(scene, 9.6f);
        Text(scene.Root("Title").Transform, new Vector2(0, 8.4f), "<b>GIF players</b>", 64);
        GifAsset? honk = Assets.Require<GifAsset>("Head_Honk");
        GifAsset? crawl = Assets.Require<GifAsset>("Egg_Crawl");

        (string Label, PlaybackWrapMode Wrap, bool Reversed)[] players =
        {
            ("Once", PlaybackWrapMode.Once, false), ("Loop", PlaybackWrapMode.Loop, false), ("PingPong", PlaybackWrapMode.PingPong, false),
            ("ClampForever", PlaybackWrapMode.ClampForever, false), ("Default", PlaybackWrapMode.Default, false),
            ("Loop rev.", PlaybackWrapMode.Loop, true), ("PingPong rev.", PlaybackWrapMode.PingPong, true),
            ("Once rev.", PlaybackWrapMode.Once, true),
        };
        for (int i = 0; i < players.Length; i++)
        {
            // Three columns, filled row by row: i = 4 gives column 1 and row 1, so (0, 1.4); the
            // last player, i = 7, lands at (0, -2.6). The next free cell, (3.4, -2.6), is taken by
            // the frame event example below, so a ninth player would cover it.
            Vector2 at = new(-3.4f + i % 3 * 3.4f, 5.4f - i / 3 * 4f);
            SceneObject cell = Cell(scene, players[i].Label, at);
            PlovikGifRenderer player = Player(cell.Transform, "Gif", honk, players[i].Wrap, players[i].Reversed);
            // Players that end are started again after a breath, so every mode keeps showing its end.
            if (players[i].Wrap is not (PlaybackWrapMode.Loop or PlaybackWrapMode.PingPong)) player.Owner.AddComponent<GifDemoReplay>();
        }

        // A sequence: a GIF, a second of nothing, the GIF backwards; then over again.
        SceneObject sequence = Cell(scene, "GIF, 1 s, GIF", new Vector2(-3.4f, -6.6f));
        PlovikGifSequencer sequencer = sequence.AddComponent<PlovikGifSequencer>();
        sequencer._isLoop = true;
        // The list is filled in playing order, as the cell's label reads. Both GIFs and the pause
        // are children of the cell, and both GIFs stay at its centre, so they appear on the same
        // spot.
        sequencer._gifSequenceList.Add(Player(sequence.Transform, "First", crawl, PlaybackWrapMode.Once, false));
        var pause = new SceneObject("Pause", sequence.Transform);
        TimeDelayPlayback delay = pause.AddComponent<TimeDelayPlayback>();
        delay._timeDelayDuration = 1f;
        sequencer._gifSequenceList.Add(delay);
        sequencer._gifSequenceList.Add(Player(sequence.Transform, "Second", crawl, PlaybackWrapMode.Once, true));

        SceneObject looped = Cell(scene, "Loop, 0.5 s pause", new Vector2(0f, -6.6f));
        // No delay is set here, so the 0.5 s in the label has to match the component's own
        // default.
        Player(looped.Transform, "Gif", crawl, PlaybackWrapMode.Loop, false).Owner.AddComponent<PlovikGifDelayLoop>();

        SceneObject counted = Cell(scene, "Frame 3 event", new Vector2(3.4f, -2.6f));
        PlovikGifRenderer countedGif = Player(counted.Transform, "Gif", honk, PlaybackWrapMode.Loop, false);
        PlovikGifFrameEventCallback callback = countedGif.Owner.AddComponent<PlovikGifFrameEventCallback>();
        // Must agree with the number in the cell's label above.
        callback.targetFrame = 3;
        // The counter goes on the text's own object, because Count looks for its WorldText there.
        // At -2.2 the text sits below the cell's label at -1.6.
        GifDemoCounter counter = Text(counted.Transform, new Vector2(0, -2.2f), "seen 0 times", 34).Owner.AddComponent<GifDemoCounter>();
        callback.targetFrameCallback.AddPersistent(counter, static c => c.Count());
    }

    /// <summary>
    /// Makes a root object at the given point with its label 1.6 below the centre. Callers hang
    /// their players on the returned object, so the whole cell moves as one.
    /// </summary>
    static SceneObject Cell(SceneBuilder scene, string label, Vector2 at)
    {
        SceneObject cell = scene.Root("Cell " + label);
        cell.Transform.Position = new Vector3(at, 0);
        Text(cell.Transform, new Vector2(0, -1.6f), label, 34);
        return cell;
    }

    /// <summary>
    /// Builds a child object with a sprite renderer and a GIF renderer on it, at the parent's
    /// origin, so the cell decides where it appears. Wrap mode and direction are set per player,
    /// and a null gif is handed on as it is.
    /// </summary>
    static PlovikGifRenderer Player(Transform parent, string name, GifAsset? gif, PlaybackWrapMode wrap, bool reversed)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Below the 10 that Text uses, so labels are drawn over the pictures.
        o.AddComponent<SpriteRenderer>().SortingOrder = 5;
        PlovikGifRenderer player = o.AddComponent<PlovikGifRenderer>();
        player._playbackWrapMode = wrap;
        player._isReversed = reversed;
        player._gifParameter = new GifAssetParameter { overrideState = true, value = gif };
        return player;
    }

    /// <summary>
    /// The position is relative to the parent: the title's parent is a root of its own, a cell
    /// label's parent is the cell. Returning the component lets callers add more to its Owner, as
    /// the frame counter does.
    /// </summary>
    static WorldText Text(Transform parent, Vector2 at, string value, float size)
    {
        var o = new SceneObject("Label", parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        WorldText text = o.AddComponent<WorldText>();
        text.Text = value;
        text.FontSize = size;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.SortingOrder = 10;
        return text;
    }

    static void BuildUrlGif(TemplateContext ctx)
    {
        // The picture is a scaled child: the test resets each instance's own transform.
        var picture = new SceneObject("Picture", ctx.Root.Transform);
        picture.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        SpriteRenderer sprite = picture.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 5;
        UrlGifRenderer player = ctx.Root.AddComponent<UrlGifRenderer>();
        // The player is on the root and the sprite on a child, so the two have to be linked by
        // hand.
        player._spriteRenderer = sprite;
        // The start URL is given a path inside the assets folder here, not a web address.
        player._loadStartURL = new Quorvane.StringParameter { overrideState = true, value = StressGif };
    }

    /// <summary>
    /// Lays out the controls on a canvas first and then creates the tester, because the tester
    /// needs the field, both buttons and the template handed to it.
    /// </summary>
    static void BuildStress(SceneBuilder scene)
    {
        Camera(scene, 9.6f);
        SceneObject canvas = scene.UiRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScale>().Mode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.AddComponent<UiRaycaster>();
        Label(canvas.Transform, "Title", 0, 860, 1000, 100, "<b>GIF stress test</b>", 64).Color = Cream;

        UiRect fieldBox = Box(canvas.Transform, "Count", 0, -560, 400, 100, Rounded, Color.White);
        UiInputField field = fieldBox.Owner.AddComponent<UiInputField>();
        field.TextComponent = Label(fieldBox, "Text", 0, 0, 360, 90, "", 48);
        // Invariant culture keeps the digits plain whatever the system language is.
        field.Text = StressCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        (UiButton start, _) = Button(canvas.Transform, "Start", 0, -700, 400, 110, Leaf, "Start");
        (UiButton stop, _) = Button(canvas.Transform, "Stop", 0, -700, 400, 110, Accent, "Stop");
        UiLabel status = Label(canvas.Transform, "Status", 0, 700, 1000, 80, "", 44);
        status.Color = Cream;

        SceneObject tester = scene.Root("GifStressTest");
        GifStressTest test = tester.AddComponent<GifStressTest>();
        test._testTemplate = Templates.Get(UrlGifPath);
        test._testCountInput = field;
        // Start and Stop lie on the same spot, (0, -700), so with both visible one would cover the
        // other. The tester therefore receives the button objects as well as their clicks.
        test._startTestButton = start.Owner;
        test._stopTestButton = stop.Owner;
        start.OnClick.AddPersistent(test, static t => t.OnStartTestClicked());
        stop.OnClick.AddPersistent(test, static t => t.OnStopTestClicked());
        // Has to be on the tester's object, because it finds the GifStressTest through
        // GetComponent.
        tester.AddComponent<GifStressStatus>()._label = status;
    }

    /// <summary>Plays a GIF that has ended again a second later.</summary>
    sealed class GifDemoReplay : Component
    {
        /// <summary>
        /// The time at which the player was first seen stopped; -1 means that no wait is running.
        /// </summary>
        float _stoppedAt = -1f;

        protected override void OnUpdate()
        {
            PlovikGifRenderer? player = GetComponent<PlovikGifRenderer>();
            // A GIF that is missing, not yet loaded or still playing clears the wait, so the
            // second is counted from the moment a loaded GIF stands still.
            if (player == null || player.curGif is not { isLoaded: true } || player.isPlaying)
            {
                _stoppedAt = -1f;
                return;
            }
            // The first stopped frame notes the time and a later one restarts the player: stopped
            // at 12.0, it plays again in the first frame at 13.0 or after. Once it plays, the
            // check above clears the wait for the next round.
            if (_stoppedAt < 0f) _stoppedAt = GameTime.Time;
            else if (GameTime.Time - _stoppedAt >= 1f) player.Play();
        }
    }

    /// <summary>Counts the frame events it is sent and shows the count.</summary>
    sealed class GifDemoCounter : Component
    {
        int _count;

        public void Count()
        {
            _count++;
            // The count goes up even when there is no text beside it; then nothing is shown.
            if (GetComponent<WorldText>() is { } text) text.Text = "seen " + _count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " times";
        }
    }

    /// <summary>Starts the test once by itself and shows how many players run and how many are playing.</summary>
    sealed class GifStressStatus : Component
    {
        internal UiLabel? _label;
        /// <summary>
        /// Set before the automatic start and not cleared again, so a test stopped by hand is not
        /// restarted from here.
        /// </summary>
        bool _started;
        /// <summary>
        /// The playing count last written to the label. No real count is -1, so the first update
        /// writes the text even when nothing plays.
        /// </summary>
        int _shownPlaying = -1;

        protected override void OnUpdate()
        {
            GifStressTest? test = GetComponent<GifStressTest>();
            if (test == null || _label == null) return;
            // Waits half a second after the scene has loaded, then starts the test the same way a
            // click on Start does.
            if (!_started && GameTime.SinceSceneLoad >= 0.5f)
            {
                _started = true;
                test.OnStartTestClicked();
            }
            int playing = 0;
            // Entries that are null or have no UrlGifRenderer are passed over, so the number
            // counts players in the Playing state alone.
            foreach (SceneObject instance in test.instances)
                if (instance != null && instance.GetComponent<UrlGifRenderer>() is { curState: UrlGifRenderer.GifState.Playing }) playing++;
            // The text is rebuilt when the playing count differs from the shown one, which spares
            // formatting a string every frame.
            if (playing == _shownPlaying) return;
            _shownPlaying = playing;
            _label.Text = test.testInProgress
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} players, {1} playing", test.instanceCount, playing)
                : "No test running";
        }
    }
}
