using System;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>A development overlay: how long this session has lasted and the current application state.</summary>
public class DebugUI : Component
{
    public UiLabel? timeInSession;
    public UiLabel? gameState;
    Action<State>? _onStateChanged;
    long _shownSecond = -1;

    static TimeSpan Elapsed => TimeSpan.FromMilliseconds(Math.Floor(GameTime.RealSinceStartupAsDouble * 1000.0));

    protected override void OnStart()
    {
        WriteTime();
        if (gameState != null) gameState.Text = StateManager.currentState.ToString();
        _onStateChanged = s => { if (gameState != null) gameState.Text = s.ToString(); };
        StateManager.stateChanged += _onStateChanged;
    }

    // The text changes once a second, so it is rebuilt only then.
    protected override void OnUpdate() => WriteTime();

    protected override void OnAppQuit() => Log.Info("End Session Duration: " + DateTimeUtils.ToDisplayString(Elapsed, true));

    protected override void OnDestroyed()
    {
        if (_onStateChanged != null) StateManager.stateChanged -= _onStateChanged;
    }

    void WriteTime()
    {
        TimeSpan elapsed = Elapsed;
        long second = (long)elapsed.TotalSeconds;
        if (second == _shownSecond || timeInSession == null) return;
        _shownSecond = second;
        timeInSession.Text = DateTimeUtils.ToDisplayString(elapsed, true);
    }
}

/// <summary>A panel that slides into view as the camera goes below a height: at the height it sits
/// <see cref="_startOffset"/> below its resting place, and it reaches rest <see cref="_maxShowDist"/> lower.</summary>
public class StatsPanel : Component
{
    public float _camPosToShow;
    public float _maxShowDist = 5f;
    public float _startOffset = 300f;
    public SceneObject? _statsPanelGO;

    protected override void OnUpdate()
    {
        if (_statsPanelGO == null || Camera.Main is not { } camera) return;
        float d = _camPosToShow - camera.Transform.Position.Y;
        bool show = d > 0f;
        if (_statsPanelGO.ActiveSelf != show) _statsPanelGO.SetActive(show);
        float progress = _maxShowDist <= 0f ? 1f : MathF.Min(MathF.Abs(d / _maxShowDist), 1f);
        _statsPanelGO.Transform.LocalPosition = new Vector3(0f, -(1f - progress) * _startOffset, 0f);
    }
}
