using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>
/// A frog beside the pond that counts down over its head, then every 100 s stands up, walks to the right edge of
/// the view and back to the left edge, and sits down again. Decoration only: nothing is paid or stored.
/// </summary>
public class IDLE_Pond : Component
{
    /// <summary>Seconds between two walks.</summary>
    public const float _waitTime = 100f;

    public SceneObject? idleGO;
    public SceneObject? standUpGO;
    public SceneObject? sitGO;
    public SceneObject? walkGO;
    public WorldText? timerText;
    public float _xOffset = 5f;
    public float _walkingDelay = 2f;
    public float _walkingDuration = 12f;
    public float _restartDelay = 2f;

    public float _nextCheckTime;

    // The whole seconds last written to the label: the text is rebuilt only when they change, not every frame.
    int _shownSeconds = int.MinValue;
    Routine? _walk;

    /// <summary>True from the frog standing up until it has sat down again.</summary>
    public bool isWalking => _walk != null;

    /// <summary>Reached the first level: the game state takes over (for authored bindings).</summary>
    public void CheckUnlock(int level)
    {
        if (level == 1) StateManager.Set(State.Game);
    }

    protected override void OnAwake() => _nextCheckTime = GameTime.Time + _waitTime;

    protected override void OnUpdate()
    {
        float now = GameTime.Time;
        ShowRemaining(_nextCheckTime - now);
        if (now <= _nextCheckTime || _walk != null) return;
        _nextCheckTime = now + _waitTime;
        _walk = StartRoutine(WalkRoutine());
    }

    protected override void OnDisabled()
    {
        // A routine stopped with the object must not leave the frog half way: it starts over from its seat.
        if (_walk == null) return;
        StopRoutine(_walk);
        _walk = null;
        Tweens.Kill(Owner);
        Show(sitGO);
        Hide(standUpGO);
        Hide(walkGO);
        timerText?.Owner.SetActive(true);
        _nextCheckTime = GameTime.Time + _waitTime;
    }

    void ShowRemaining(float seconds)
    {
        if (timerText == null) return;
        int whole = (int)MathF.Round(MathF.Max(0f, seconds), MidpointRounding.AwayFromZero);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        timerText.Text = whole < WholeSeconds.Length ? WholeSeconds[whole] : whole.ToString(CultureInfo.InvariantCulture);
    }

    // The countdown's texts made once, so the once-a-second change of the label allocates nothing.
    static readonly string[] WholeSeconds = MakeWholeSeconds((int)_waitTime + 1);

    static string[] MakeWholeSeconds(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    IEnumerator WalkRoutine()
    {
        timerText?.Owner.SetActive(false);
        Hide(idleGO);
        Show(standUpGO);
        yield return Wait.Seconds(_walkingDelay);
        Hide(standUpGO);
        Show(walkGO);
        Face(1f);
        // The view as the camera shows it now: the rig has moved the camera since the scene started.
        ScreenUtils.Init();
        Tweens.MoveX(Transform, ScreenUtils.maxX - _xOffset, _walkingDuration).SetEase(Ease.Linear).LinkTo(Owner);
        yield return Wait.Seconds(_walkingDuration);
        Face(-1f);
        Tweens.MoveX(Transform, ScreenUtils.minX + _xOffset, _walkingDuration).SetEase(Ease.Linear).LinkTo(Owner);
        yield return Wait.Seconds(_walkingDuration);
        Face(1f);
        Hide(walkGO);
        Show(sitGO);
        yield return Wait.Seconds(_restartDelay);
        timerText?.Owner.SetActive(true);
        _nextCheckTime = GameTime.Time + _waitTime;
        _walk = null;
    }

    // The walking pose is drawn facing right; it turns round for the way back.
    void Face(float direction)
    {
        if (walkGO == null) return;
        Vector3 scale = walkGO.Transform.LocalScale;
        walkGO.Transform.LocalScale = new Vector3(MathF.Abs(scale.X) * direction, scale.Y, scale.Z);
    }

    static void Show(SceneObject? pose) => pose?.SetActive(true);

    static void Hide(SceneObject? pose) => pose?.SetActive(false);
}
