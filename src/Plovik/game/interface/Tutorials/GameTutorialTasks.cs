using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Motion;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The guide speaks a list of lines over a highlighted target: a tap (never sooner than the minimum time after the
/// last line) or the line's share of the time-out moves on, and the task completes past the last line.
/// </summary>
public class TutorialHighlightDialogueTask : TutorialHighlightTask
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>Raised with each line's text as it shows.</summary>
    public static event Action<string>? dialogueShown { add => _state.Held.dialogueShown += value; remove { if (_state.Peek() is { } s) s.dialogueShown -= value; } }

    internal List<TutorialDialogueTask.Dialogue> _dialogueList = new();
    internal float _autoCloseDialogueDelay;

    [NotCloned] Routine? _autoCloseDialogueIEnumerator;
    [NotCloned] float _lastClickDialogueTime;
    [NotCloned] int _dialogueIndex = -1;

    public int dialogueIndex => _dialogueIndex;

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        ShowNextText();
        _lastClickDialogueTime = GameTime.UnscaledTime;
        return true;
    }

    public void ShowNextText()
    {
        _dialogueIndex++;
        if (_dialogueIndex >= _dialogueList.Count)
        {
            DoComplete();
            return;
        }
        TutorialDialogueTask.Dialogue line = _dialogueList[_dialogueIndex];
        tutorialPanel?.ToggleCharacter(true, line.text, line.animNameToPlay);
        _state.Peek()?.dialogueShown?.Invoke(line.text);
        if (_autoCloseDialogueDelay > 0 && _dialogueIndex == _dialogueList.Count - 1)
        {
            StopRoutine(_autoCloseDialogueIEnumerator);
            _autoCloseDialogueIEnumerator = StartRoutine(AutoClose());
        }
    }

    IEnumerator AutoClose()
    {
        yield return Wait.RealSeconds(_autoCloseDialogueDelay);
        DoComplete();
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        float now = GameTime.UnscaledTime;
        if (Input.PrimaryPressedThisFrame)
        {
            if (now - _lastClickDialogueTime < minEnabledSeconds) return;
            _lastClickDialogueTime = now;
            ShowNextText();
        }
        if (timeoutSeconds > 0 && _dialogueList.Count > 0 && now - _lastClickDialogueTime > timeoutSeconds / _dialogueList.Count)
        {
            _lastClickDialogueTime = now;
            ShowNextText();
        }
    }

    // The highlight shows the character off while it places the target; the guide speaks once it is placed.
    public override void SetupTutorialPanel()
    {
        base.SetupTutorialPanel();
        if (_dialogueIndex >= 0 && _dialogueIndex < _dialogueList.Count)
        {
            TutorialDialogueTask.Dialogue line = _dialogueList[_dialogueIndex];
            tutorialPanel?.ToggleCharacter(true, line.text, line.animNameToPlay);
        }
    }

    public override void DoComplete()
    {
        if (isCompleted) return;
        StopAllRoutines();
        base.DoComplete();
    }

    public override void Reset()
    {
        base.Reset();
        if (tutorialPanel != null && tutorialPanel.IsAlive) tutorialPanel.ToggleCharacter(false, "", "");
    }

    sealed class HostState
    {
        public Action<string>? dialogueShown;
    }
}

/// <summary>
/// Glides the main camera to a target's height (plus an offset) with touches blocked, then completes. The block is
/// released however the task ends: completed, disabled or destroyed.
/// </summary>
public class CameraFocusTutorialTask : TutorialTask
{
    internal string targetPath = "";
    internal bool skipIfTargetInactive;
    internal bool noTouchInputs = true;
    internal float offset;
    internal float duration = 3f;
    internal Ease tweenEaseType = Ease.Linear;

    [NotCloned] Transform? _targetTF;
    [NotCloned] Routine? _routine;
    [NotCloned] TweenHandle _glide;
    [NotCloned] bool _blocking;

    string Where => Owner.Name + ":" + GetType().Name;

    public override bool Init()
    {
        if (string.IsNullOrEmpty(targetPath))
        {
            Log.Error($"{Where}:Init - Target object not set, targetPath={targetPath}");
            return false;
        }
        _targetTF = TransformUtils.GetTransformByPath(targetPath);
        if (_targetTF == null)
        {
            Log.Error($"{Where}:Init - Target transform not found, targetPath={targetPath}");
            return false;
        }
        if (skipIfTargetInactive && !_targetTF.Owner.ActiveInHierarchy)
        {
            Log.Info($"{Where}:Init - Target object not active");
            return false;
        }
        return CameraController.main != null;
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        _routine = StartRoutine(FocusRoutine());
        return true;
    }

    IEnumerator FocusRoutine()
    {
        if (_targetTF == null || !_targetTF.IsAlive) yield break;
        if (noTouchInputs)
        {
            NoTouchPanel.NoTouchOn(this);
            _blocking = true;
        }
        CameraController? controller = CameraController.main;
        float cameraHeight = controller?.camera?.Transform.Position.Y ?? 0f;
        float distance = offset + (_targetTF.Position.Y - cameraHeight);
        _glide = TweenValueUtils.Delta(distance, duration, d => CameraController.main?.Move(new System.Numerics.Vector2(0, d))).SetEase(tweenEaseType).LinkTo(Owner);
        yield return _glide.WaitForCompletion();
        _routine = null;
        DoComplete();
    }

    public override void DoComplete()
    {
        ReleaseTouches();
        base.DoComplete();
    }

    void ReleaseTouches()
    {
        if (!_blocking) return;
        _blocking = false;
        NoTouchPanel.NoTouchOff(this);
    }

    protected override void OnDisabled()
    {
        if (_routine != null)
        {
            StopRoutine(_routine);
            _routine = null;
            _glide.Kill();
        }
        ReleaseTouches();
    }

    protected override void OnDestroyed()
    {
        _glide.Kill();
        ReleaseTouches();
    }
}

/// <summary>Runs the reveal of the generation's goal as a step; completes when the reveal has ended.</summary>
public class PrestigeGoalTutorialTask : TutorialTask
{
    [NotCloned] Routine? _routine;

    public override bool Init() => PrestigeController.instance != null;

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        _routine = StartRoutine(GoalRoutine());
        return true;
    }

    IEnumerator GoalRoutine()
    {
        bool done = false;
        if (PrestigeController.instance?.prestigeGoal is not { } goal) yield break;
        goal.ShowWherePrestigeGoals(() => done = true);
        yield return Wait.Until(() => done);
        _routine = null;
        DoComplete();
    }

    protected override void OnDestroyed()
    {
        if (_routine != null) StopRoutine(_routine);
    }
}

/// <summary>Highlights the marker of the lowest sprout waiting to bloom; completes when that sprout is opened.</summary>
public class OpenSproutTutorialTask : TutorialHighlightTask
{
    [NotCloned] SproutController? _targetSprout;
    [NotCloned] bool _subbedEvents;
    [NotCloned] Action<SproutController>? _onOpen;

    public SproutController? targetSprout => _targetSprout;

    public override bool Init()
    {
        _targetSprout = null;
        if (SproutManager.allSprouts.Count == 0) return false;
        SproutController? lowest = SproutManager.allSprouts
            .Where(static s => s.sproutState == SproutController.SproutState.WaitingForBloom)
            .OrderBy(static s => s.birdSplineFollower != null ? s.birdSplineFollower.position : 0f)
            .FirstOrDefault();
        if (lowest == null) return false;
        SproutMarker? marker = SproutMarker.markerInstances.FirstOrDefault(m => ReferenceEquals(m.sprout, lowest));
        if (marker == null) return false;
        _targetSprout = lowest;
        targetPath = TransformUtils.ToPath(marker.Transform);
        _onOpen ??= OnSproutOpen;
        SproutManager.sproutRemoved += _onOpen;
        _subbedEvents = true;
        return base.Init();
    }

    public void OnSproutOpen(SproutController sprout)
    {
        if (_targetSprout != null && ReferenceEquals(sprout, _targetSprout)) DoComplete();
    }

    protected override void OnDisabled()
    {
        if (!_subbedEvents || _onOpen == null) return;
        SproutManager.sproutRemoved -= _onOpen;
        _subbedEvents = false;
    }
}

/// <summary>
/// Makes the player leaf through the tips book to a page with its page button, then (when asked) close it: the
/// close button stays off until the page has been seen.
/// </summary>
public class TipsReadAndCloseTutorialTask : TutorialClickButtonTask
{
    internal int targetPage = 1;
    internal bool waitForClose = true;
    internal string closeButtonPath = "";

    [NotCloned] TipsPanel? _tipsPanel;
    [NotCloned] bool _seenTargetPage;
    [NotCloned] UiButton? _closeButton;

    public bool seenTargetPage => _seenTargetPage;

    public override bool Init()
    {
        _tipsPanel = PanelManager.Get<TipsPanel>();
        if (_tipsPanel == null) return false;
        _seenTargetPage = false;
        if (!string.IsNullOrEmpty(closeButtonPath) && !disableButtonPaths.Contains(closeButtonPath)) disableButtonPaths = [.. disableButtonPaths, closeButtonPath];
        return base.Init();
    }

    // The close button joins the buttons the step turns off, so the book cannot be closed before the page.
    public override void SetupTarget()
    {
        _closeButton = string.IsNullOrEmpty(closeButtonPath) ? null : TransformUtils.GetComponentByPath<UiButton>(closeButtonPath);
        if (_closeButton != null) _closeButton.OnClick.AddListener(DoComplete);
        base.SetupTarget();
    }

    // A book already open at the page counts. It is checked once the overlay is set up: completing before the set-up
    // would leave the page button lifted and the close button off after the step had undone them.
    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        OnTutorialButtonClick();
        return true;
    }

    public override void OnTutorialButtonClick()
    {
        if (_seenTargetPage || _tipsPanel == null) return;
        if (_tipsPanel.curPage != targetPage) return;
        _seenTargetPage = true;
        if (!waitForClose || _closeButton == null)
        {
            DoComplete();
            return;
        }
        _closeButton.Interactable = true;
        tutorialPanel?.ToggleHand(false);
    }

    public override void ResetTarget()
    {
        base.ResetTarget();
        if (_closeButton != null && _closeButton.IsAlive) _closeButton.OnClick.RemoveListener(DoComplete);
    }
}

/// <summary>Completes a watering step when the authored watering animation ends.</summary>
public class TutorialWaterGooseHelper : Component
{
    internal TutorialTask? _task;

    [NotCloned] bool _isWatering;

    public bool isWatering => _isWatering;

    public void WaterTrunk() => _isWatering = true;

    public void WaterBranch() => _isWatering = true;

    public void WaterBranchStraight() => _isWatering = true;

    public void OnWaterTweenComplete()
    {
        _task?.DoComplete();
        _isWatering = false;
    }
}

/// <summary>Points a highlight at the button of the marker of the sprout of a chosen blossom.</summary>
public class SkipSproutAssignMarkerTutorialHelper : Component
{
    internal TutorialHighlightTask? highlightTask;
    internal int targetBlossomData = 2;

    protected override void OnStart()
    {
        if (highlightTask == null) return;
        SproutMarker? marker = SproutMarker.markerInstances.FirstOrDefault(m => m.sprout != null && m.sprout.blossomId == targetBlossomData);
        if (marker == null) return;
        var buttons = new List<UiButton>();
        marker.Owner.GetComponentsInChildren(true, buttons);
        if (buttons.Count > 0) highlightTask.targetPath = TransformUtils.ToPath(buttons[0].Transform);
    }
}

/// <summary>
/// The lesson's free offer to finish a sprout now: the sprout clock stands still while the offer is open, and
/// every answer (finish, failure, cancel) blooms the sprout. The clock is also released when this helper goes, so
/// an offer replaced without an answer cannot stop the sprouts for good. Bound to a lesson's task, it makes the
/// offer itself once no bloom is playing and ends the task with the answer, or at once when no sprout is there to
/// finish, so the lesson never waits on a sprout that does not exist.
/// </summary>
public class SkipSproutTutorialHelper : Component
{
    public const string TitleTerm = "SkipSproutTitle";
    public const string ContentTerm = "SkipSproutContent";
    public const string FinishTerm = "SkipSproutFinish";

    internal int targetBlossomData = 2;
    internal SproutController? targetSprout;

    /// <summary>The lesson's task the answer completes; none when the scene calls the offer itself.</summary>
    internal TutorialTask? _task;

    [NotCloned] bool _paused;
    [NotCloned] bool _answered;

    public bool isHoldingTimer => _paused;

    protected override void OnStart()
    {
        if (_task != null) StartRoutine(OfferWhenSettled());
    }

    // The task starts first (a frame), and a bloom still playing (the lesson's opened sprout) finishes, so the
    // offer does not land mid cut-scene.
    IEnumerator OfferWhenSettled()
    {
        yield return null;
        while (BloomSequencer.isSequenceBlooming) yield return null;
        OnPromptTutorialSkip();
        if (targetSprout == null) _task?.DoComplete();
    }

    public void OnPromptTutorialSkip()
    {
        targetSprout = FindTarget();
        if (targetSprout == null) return;
        SproutManager.PauseTimer(this);
        _paused = true;
        _answered = false;
        var prompt = new PurchasePrompt
        {
            title = Term(TitleTerm),
            content = Term(ContentTerm),
            onCancel = OnFinishImmediateSucceed,
        };
        prompt.AddButton(PurchasePromptButtonData.Default(Term(FinishTerm), new NoneItem(), OnFinishImmediateSucceed, OnFinishImmediateSucceed));
        prompt.Show();
    }

    // The chosen blossom's sprout, still to open; when that kind has none, a lesson still shows the offer on
    // whichever sprout is growing.
    SproutController? FindTarget()
    {
        SproutController? any = null;
        foreach (SproutController sprout in SproutManager.allSprouts)
        {
            if (!sprout.IsAlive || sprout.sproutState > SproutController.SproutState.WaitingForBloom) continue;
            if (sprout.blossomId == targetBlossomData) return sprout;
            if (any == null && sprout.sproutState == SproutController.SproutState.Pollinating) any = sprout;
        }
        return _task != null ? any : null;
    }

    static string Term(string term) => LocalizeManager.GetTranslation(TermCategory.Tutorial, term);

    public void OnFinishImmediateSucceed()
    {
        Release();
        // The prompt may report an answer and then its closing: the sprout blooms once.
        if (_answered) return;
        _answered = true;
        SproutController? sprout = targetSprout;
        if (sprout != null && sprout.IsAlive)
        {
            sprout.SkipBloomTime(double.MaxValue);
            sprout.SetState(SproutController.SproutState.WaitingForBloom);
            BloomSequencer.StartBloomSequence(sprout);
        }
        _task?.DoComplete();
    }

    void Release()
    {
        if (!_paused) return;
        _paused = false;
        SproutManager.ResumeTimer(this);
    }

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();
}
