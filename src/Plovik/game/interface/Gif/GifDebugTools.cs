using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Text;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// Times how long a GIF takes to decode (a development tool): two seconds after it is enabled it decodes its asset
/// at once, blocking, and logs the time. The times come from the host clock, so a test host's stepped time shows.
/// </summary>
public class GifLoadingTime : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public GifAsset? asset;

    protected override void OnEnabled() => StartRoutine(StartLater());

    IEnumerator StartLater()
    {
        yield return Wait.Seconds(2f);
        StartTest();
    }

    public void StartTest()
    {
        StartTimer();
        GifDecoder.Decode(asset?.gifBytes ?? Array.Empty<byte>(), FilterMode.Point, WrapMode.Repeat);
        StopTimer();
        TimeManager.Invoke(ForceBreak, 0.1f, false);
    }

    public static void StartTimer()
    {
        Log.Info("Decode Start...", typeof(GifLoadingTime));
        double now = GameTime.RealSinceStartupAsDouble;
        S._loadStart = now;
        S._checkpointStart = now;
    }

    public static void StopTimer()
    {
        double now = GameTime.RealSinceStartupAsDouble;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Decode Gif Took {0}", Seconds(now - S._loadStart)), typeof(GifLoadingTime));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "- Time since last checkpoint - {0}", Seconds(now - S._checkpointStart)), typeof(GifLoadingTime));
    }

    /// <summary>Logs the time of a named stage of a decode and starts timing the next.</summary>
    public static void NotifyCheckpoint(string checkpoint)
    {
        double now = GameTime.RealSinceStartupAsDouble;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Decode Checkpoint! '{0}'", checkpoint), typeof(GifLoadingTime));
        Log.Info("- Total time elapsed " + Seconds(now - S._loadStart), typeof(GifLoadingTime));
        Log.Info("- Time since last checkpoint - " + Seconds(now - S._checkpointStart), typeof(GifLoadingTime));
        S._checkpointStart = now;
    }

    /// <summary>Two-digit seconds, a dot and two-digit hundredths ("03.27").</summary>
    public static string Seconds(double elapsed) => TimeSpan.FromSeconds(Math.Max(0, elapsed)).ToString(@"ss\.ff", CultureInfo.InvariantCulture);

    // Only an editor pauses here; a built game has nothing to break into.
    static void ForceBreak() { }

    sealed class HostState
    {
        public double _loadStart;
        public double _checkpointStart;
    }
}

/// <summary>
/// Spawns many address-loading GIF players (a development tool): the count field gives how many, the start and stop
/// buttons create and destroy them.
/// </summary>
public class GifStressTest : Component
{
    internal SceneObject? _testTemplate;
    internal SceneObject? _startTestButton;
    internal SceneObject? _stopTestButton;
    internal UiInputField? _testCountInput;
    [NotCloned] bool _testInProgress;
    [NotCloned] SceneObject[]? _testInstances;

    public bool testInProgress => _testInProgress;

    public int instanceCount => _testInstances?.Length ?? 0;

    protected override void OnEnabled() => UpdateUI();

    protected override void OnDisabled() => OnStopTestClicked();

    public void OnStartTestClicked()
    {
        if (_testInProgress || _testTemplate == null) return;
        _testInProgress = true;
        int count = StringUtils.ParseToInt(_testCountInput?.Text, 0);
        _testInstances = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            SceneObject instance = EngineObject.Instantiate(_testTemplate);
            instance.SetActive(true);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalRotation = Quaternion.Identity;
            instance.Transform.LocalScale = Vector3.One;
            _testInstances[i] = instance;
        }
        LogFormat("Running Test with '{0}' Gifs", count);
        UpdateUI();
    }

    public void OnStopTestClicked()
    {
        if (!_testInProgress) return;
        if (_testInstances != null)
        {
            foreach (SceneObject instance in _testInstances)
            {
                if (instance == null || !instance.IsAlive) continue;
                instance.SetActive(false);
                EngineObject.Destroy(instance);
            }
        }
        _testInstances = null;
        Log("Stopping Test");
        _testInProgress = false;
        UpdateUI();
    }

    /// <summary>The instances of the running test (none while idle).</summary>
    public SceneObject[] instances => _testInstances ?? Array.Empty<SceneObject>();

    void UpdateUI()
    {
        _testCountInput?.Owner.SetActive(!_testInProgress);
        _startTestButton?.SetActive(!_testInProgress);
        _stopTestButton?.SetActive(_testInProgress);
    }

    public static void Log(string message) => Engine.Diagnostics.Log.Info(message, typeof(GifStressTest));

    public static void LogFormat(string format, params object?[] args) => Log(string.Format(CultureInfo.InvariantCulture, format, args));
}

/// <summary>Shows a world-space text at a point (a development tool).</summary>
public class TextPopupManager : Singleton<TextPopupManager>
{
    public SceneObject? popupTextTF;

    public static void Show(string txt, Vector3 pos)
    {
        TextPopupManager? manager = instanceExists ? instance : null;
        if (manager?.popupTextTF == null) return;
        SceneObject popup = EngineObject.Instantiate(manager.popupTextTF);
        popup.Transform.Position = pos;
        popup.Transform.Rotation = Quaternion.Identity;
        if (popup.GetComponentInChildren<Engine.Rendering.WorldText>() is { } text) text.Text = txt;
    }
}

/// <summary>Tells scene objects whether the game runs as a development build, when created and on request.</summary>
public class DebugCallbacks : Component
{
    public BoolValueEvent _isDebugMode = new();
    public BoolValueEvent _inverseIsDebugMode = new();

    protected override void OnAwake() => InvokeDebugModeEvents();

    public void InvokeDebugModeEvents()
    {
        bool debug = App.IsDevelopmentBuild;
        _isDebugMode.Invoke(debug);
        _inverseIsDebugMode.Invoke(debug);
    }
}

/// <summary>Opens the in-game log window (a debug button).</summary>
public class OpenConsoleUtility : Component
{
    public void OpenConsole() => DebugConsole.Open();
}

/// <summary>Holds a debug key and its press and release events for scene bindings.</summary>
public class DebugKeyHelper : Component
{
    public Key _debugKey;
    public SceneEvent _onKeyPressed = new();
    public SceneEvent _onKeyReleased = new();
}
