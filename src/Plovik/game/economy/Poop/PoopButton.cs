using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// The poop button: a burst of poop on demand, then a cooldown that research and the fast-poop buff shorten. It
/// shows once the unlocking research card is owned. All poop buttons share one ready time.
/// </summary>
public class PoopButton : Component
{
    public const float FirstPoopDelay = 1f;
    public const float PoopSpacing = 0.5f;

    /// <summary>The lesson on the button, met the first time it shows in a later generation.</summary>
    public const int PoopTutorialId = 8;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public SceneObject? _cameraTF;
    public Vector3 _cameraPos = new(0f, -5f, -1f);
    public UiImage? _cooldownMask;
    public UiButton? _actionButton;
    public float _cooldownTime;
    [NotCloned] Action<int, int>? _checkButton;

    /// <summary>The game time at which the buttons are ready again.</summary>
    public static float _nextAppearTime
    {
        get => S._nextAppearTime;
        set => S._nextAppearTime = value;
    }

    public bool isReady => GameTime.Time > _nextAppearTime;

    /// <summary>Makes every poop button ready now.</summary>
    public static void ResetCooldown() => S._nextAppearTime = GameTime.Time - 0.001f;

    /// <summary>The cooldown a press starts now: the base interval times the poop-interval stat.</summary>
    public static float CurrentCooldown() => PooSettings.current.poopInterval * (float)BirdStatManager.GetStat(BirdStat.PoopInterval).value;

    /// <summary>Shows the button exactly when the unlocking card is owned.</summary>
    public void CheckButton(int id, int level) => Owner.SetActive(PooSettings.current.unlockPoop is { isOwned: true });

    /// <summary>One burst from the bird's rear; the button cools down.</summary>
    public void SpawnPoop()
    {
        if (!isReady) return;
        TimeManager.Start(PoopRoutine());
        if (_actionButton != null) _actionButton.Interactable = false;
        _cooldownMask?.Owner.SetActive(true);
        _cooldownTime = CurrentCooldown();
        _nextAppearTime = GameTime.Time + _cooldownTime;
    }

    IEnumerator PoopRoutine()
    {
        if (_cameraTF != null) EGG_Pool.Spawn(_cameraTF, _cameraPos);
        yield return Wait.Seconds(FirstPoopDelay);
        List<SceneObject> burst = PooManager.GetPossiblePoops();
        foreach (SceneObject poop in burst)
        {
            HumanPooController.instance?.ShootNewPhysicalItem(poop, false);
            PooManager.IncrementPoopCount();
            yield return Wait.Seconds(PoopSpacing);
        }
    }

    protected override void OnStart()
    {
        CheckButton(0, 0);
        // Without an unlocking card authored nothing can ever show the button: there is nothing to listen for.
        if (PooSettings.current.unlockPoop == null) return;
        _checkButton ??= CheckButton;
        ResearchManager.onResearchLevelChanged += _checkButton;
    }

    // The button's lesson, the first time it shows in a generation after the first before any poop; once it has
    // shown for good there is no need to hear about research any more.
    protected override void OnEnabled()
    {
        if (PrestigeManager.prestigeLevel < 2 || PooManager.poopCount != 0 || PooSettings.current.unlockPoop is not { isOwned: true }) return;
        TutorialManager.StartTutorial(PoopTutorialId);
        if (_checkButton != null) ResearchManager.onResearchLevelChanged -= _checkButton;
    }

    protected override void OnUpdate()
    {
        bool ready = isReady;
        if (_actionButton != null) _actionButton.Interactable = ready;
        if (_cooldownMask == null) return;
        if (ready) _cooldownMask.Owner.SetActive(false);
        else _cooldownMask.FillAmount = _cooldownTime > 0f ? (_nextAppearTime - GameTime.Time) / _cooldownTime : 0f;
    }

    protected override void OnDestroyed()
    {
        if (_checkButton != null) ResearchManager.onResearchLevelChanged -= _checkButton;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public float _nextAppearTime;
    }
}
