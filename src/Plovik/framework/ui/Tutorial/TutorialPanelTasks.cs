/*
 * Drives the tutorial overlay: dims the screen, points a hand, shows a text and lifts a control
 * above the mask. Init fetches the shared TutorialPanel and resolves paths, DoStart calls
 * SetupTutorialPanel, and subclasses extend that chain through its virtual parts. A tap on the
 * mask or on the highlighted button ends in DoComplete. When the step ends it calls Reset on its
 * tasks, which must take off the listeners and put moved controls back, because the panel and the
 * controls outlive the task.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// Shows the overlay with the pointing hand, a text and the dimming mask; with <see cref="clickToComplete"/> a tap
/// on the mask completes the task.
/// </summary>
public class TutorialShowPanelTask : TutorialTask
{
    internal bool showHand = true;
    internal Vector3 handLocalPosition;
    internal Vector3 handLocalRotation;
    internal Vector3 handLocalScale = Vector3.One;
    internal Vector3 textLocalPosition;
    internal Vector3 textLocalRotation;
    internal Vector2 textSize = new(200, 100);
    internal string text = "";
    internal Color textColor = new(0, 0, 0, 1);
    internal int fontSize = 60;
    internal TextAnchor alignment = TextAnchor.MiddleLeft;
    internal bool showBackgroundMask = true;
    internal int alpha = TutorialPanel.DefaultAlpha;
    internal bool clickToComplete = true;
    /// <summary>
    /// Real seconds during which the mask button ignores taps; 0 leaves it clickable from the
    /// start. It matters only with clickToComplete.
    /// </summary>
    internal float timeBeforeClickable;
    /// <summary>
    /// Leaves the overlay as it stands at completion and at Reset, so what was shown stays up after
    /// this task.
    /// </summary>
    internal bool doNotHidePanelOnComplete;

    [NotCloned] protected TutorialPanel? tutorialPanel;
    [NotCloned] Routine? _clickableRoutine;

    public bool showText => !string.IsNullOrEmpty(text);

    protected string Where => Owner.Name + ":" + GetType().Name;

    /// <summary>
    /// Returning false tells the caller that the task can't run. The panel is reset here, before
    /// DoStart puts this task's hand, text and mask on it.
    /// </summary>
    public override bool Init()
    {
        tutorialPanel = TutorialPanel.current;
        if (tutorialPanel == null)
        {
            Log.Error(Where + ":Init - Can't get TutorialPanel instance");
            return false;
        }
        tutorialPanel.Reset(!showBackgroundMask);
        return true;
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        SetupTutorialPanel();
        return true;
    }

    /// <summary>
    /// Runs from DoStart once the base has agreed to start. Overrides call this first and then
    /// refine the hand or the text, since this call shows the panel and applies the plain local
    /// positions.
    /// </summary>
    public virtual void SetupTutorialPanel()
    {
        if (tutorialPanel == null) return;
        tutorialPanel.Show();
        if (showHand)
        {
            tutorialPanel.ToggleHand(true);
            tutorialPanel.SetHandTransform(handLocalPosition, handLocalRotation, handLocalScale);
        }
        if (showText) tutorialPanel.SetTextTransform(textLocalPosition, textLocalRotation, textSize);
        // Called even for an empty text, so a text set earlier on the shared panel is replaced;
        // only the placement is skipped then.
        tutorialPanel.SetText(text, textColor, fontSize, alignment);
        SetupBackgroundMask();
    }

    public virtual void SetupBackgroundMask()
    {
        if (tutorialPanel == null) return;
        tutorialPanel.ToggleBackgroundMask(showBackgroundMask, alpha);
        UiButton? button = tutorialPanel.GetBackgroundButton();
        // The mask is already toggled at this point, so a task without clickToComplete still gets
        // its dimming but no tap listener.
        if (!clickToComplete || button == null) return;
        button.OnClick.AddListener(DoComplete);
        // With timeBeforeClickable = 1.5 the button is switched off now and MakeClickable switches
        // it on 1.5 real seconds later. The routine is kept so that Reset can stop it if the task
        // ends sooner.
        if (timeBeforeClickable != 0)
        {
            button.Interactable = false;
            _clickableRoutine = StartRoutine(MakeClickable(button));
        }
    }

    IEnumerator MakeClickable(UiButton button)
    {
        yield return Wait.RealSeconds(timeBeforeClickable);
        // The button may have been destroyed during the wait.
        if (button.IsAlive) button.Interactable = true;
    }

    public override void DoComplete()
    {
        // Compares the state before and after the base call, so the panel is hidden only by the
        // call that really completed the task. A repeated call, or one after which isCompleted is
        // still false, leaves the panel alone.
        bool wasCompleted = isCompleted;
        base.DoComplete();
        if (!wasCompleted && isCompleted && !doNotHidePanelOnComplete && tutorialPanel != null && tutorialPanel.IsAlive) tutorialPanel.Hide();
    }

    public override void Reset()
    {
        // The step resets all its tasks when it ends, including one that never got a panel, and
        // the panel may already be destroyed.
        if (tutorialPanel == null || !tutorialPanel.IsAlive) return;
        if (clickToComplete && tutorialPanel.GetBackgroundButton() is { } button)
        {
            // The button belongs to the shared panel. A listener left on it would call this
            // finished task when a later step's mask is tapped.
            button.OnClick.RemoveListener(DoComplete);
            if (timeBeforeClickable != 0)
            {
                // Ending before the delay has run out would otherwise leave the button switched
                // off for the next user of the panel, so the wait is stopped and the button
                // enabled directly.
                StopRoutine(_clickableRoutine);
                button.Interactable = true;
            }
        }
        ResetBackgroundMask();
        if (!doNotHidePanelOnComplete)
        {
            tutorialPanel.Reset(true);
            tutorialPanel.Hide();
        }
    }

    /// <summary>
    /// Hook for subclasses that change the mask in SetupBackgroundMask; it runs before the panel
    /// itself is reset and hidden.
    /// </summary>
    public virtual void ResetBackgroundMask() { }
}

/// <summary>The overlay with the hand playing a clip (a tap by default).</summary>
public class TutorialAnimateHandTask : TutorialShowPanelTask
{
    internal string handAnim = "HandClick";

    public override void SetupTutorialPanel()
    {
        // The base call comes first because it shows the panel and turns the hand on; the clip is
        // then set on that hand.
        base.SetupTutorialPanel();
        tutorialPanel?.SetHandAnimation(handAnim);
    }
}

/// <summary>A component on a highlighted control's copy that takes state over from the control it was copied from.</summary>
public interface ICopyFrom
{
    /// <summary>
    /// Called by TutorialHighlightTask.SetupTarget on the copy's components, with the object it was
    /// copied from, after the copy has been placed and sized.
    /// </summary>
    void CopyFrom(SceneObject source);
}

/// <summary>
/// Lifts a control into the overlay above the mask so only it can be touched (a copy keeps its place in the
/// layout), and points the hand and the text at it; a world target is pointed at through the main camera.
/// </summary>
public class TutorialHighlightTask : TutorialShowPanelTask
{
    internal string targetPath = "";
    internal bool skipIfTargetInactive;
    internal bool cloneTarget = true;
    /// <summary>
    /// Keeps the lifted object aligned each update with the one left in the layout. With
    /// putCloneToTutorialPanelInstead the direction turns round and the copy follows the target;
    /// see FollowClone.
    /// </summary>
    internal bool targetFollowCloneOnUpdate;
    internal bool targetCanCatchRaycast = true;
    /// <summary>
    /// Lifts the copy and leaves the target in its place. It needs cloneTarget, as without a copy
    /// the target itself is lifted.
    /// </summary>
    internal bool putCloneToTutorialPanelInstead;
    /// <summary>
    /// Hides the target while its copy is in the overlay; it has no effect when the target itself
    /// is lifted.
    /// </summary>
    internal bool disableOriginalTarget;
    /// <summary>
    /// When set, handLocalPosition is an offset from the target; otherwise it is a position in the
    /// overlay.
    /// </summary>
    internal bool handFollowTarget = true;
    internal bool textFollowTarget = true;
    internal bool handFollowOnUpdate;
    internal bool textFollowOnUpdate;
    internal string[] disableButtonPaths = [];
    /// <summary>
    /// Makes ResetTarget do nothing, so the copy, the lifted control and the disabled buttons stay
    /// as the task left them.
    /// </summary>
    internal bool doNotResetHighlightedObjectOnComplete;
    internal bool removeHighlightedObjectPanelOnComplete;
    /// <summary>
    /// When off, Init does no target lookup. While targetTF is null the hand and text use their
    /// plain positions and SetupTarget returns at once.
    /// </summary>
    internal bool checkTarget = true;

    [NotCloned] protected Transform? targetTF;
    [NotCloned] readonly List<UiButton> _disabledButtons = new();
    [NotCloned] Transform? _previousParent;
    [NotCloned] int _previousSibling;
    [NotCloned] SceneObject? _clone;
    /// <summary>
    /// For a UI target exactly one of _liftedClone and _liftedTarget is true after SetupTarget; for
    /// a world target both stay false. ResetTarget reads them to know what to undo.
    /// </summary>
    [NotCloned] bool _liftedClone;
    [NotCloned] bool _liftedTarget;
    [NotCloned] UiGraphic? _liftedGraphic;
    [NotCloned] bool _cachedRaycast;
    [NotCloned] bool _cachedActive;

    public Transform? target => targetTF;

    /// <summary>The copy lifted into the overlay, or left in the target's place.</summary>
    public SceneObject? clone => _clone;

    public bool isTargetUI => targetTF != null && targetTF.Owner.IsUi;

    public override bool Init()
    {
        if (checkTarget)
        {
            if (string.IsNullOrEmpty(targetPath))
            {
                Log.Error($"{Where}:Init - Target object not set, targetPath={targetPath}");
                return false;
            }
            targetTF = TransformUtils.GetTransformByPath(targetPath);
            if (targetTF == null)
            {
                Log.Error($"{Where}:Init - Target transform not found, targetPath={targetPath}");
                return false;
            }
            if (skipIfTargetInactive && !targetTF.Owner.ActiveInHierarchy)
            {
                // An inactive target is an expected case here, so it is logged as information,
                // though Init still returns false.
                Log.Info($"{Where}:Init - Target object not active");
                return false;
            }
        }
        _disabledButtons.Clear();
        foreach (string path in disableButtonPaths)
        {
            UiButton? button = TransformUtils.GetComponentByPath<UiButton>(path);
            // A missing button is logged but doesn't fail Init; the remaining paths are still
            // looked up.
            if (button == null) Log.Error($"{Where}:Init - Disable Button not found, disableButtonPaths={path}");
            else _disabledButtons.Add(button);
        }
        tutorialPanel = TutorialPanel.current;
        if (tutorialPanel == null)
        {
            Log.Error($"{Where}:Init - TutorialPanel instance not found, targetPath={targetPath}");
            return false;
        }
        tutorialPanel.Reset(!showBackgroundMask);
        return true;
    }

    public override void SetupTutorialPanel()
    {
        // The order matters: the base places hand and text at their plain positions, the next two
        // calls move them to the target, and SetupTarget comes last, so the target is measured
        // before it is moved into the overlay.
        base.SetupTutorialPanel();
        RepositionHand();
        PlaceText();
        tutorialPanel?.ToggleCharacter(false);
        SetupTarget();
    }

    public override void DoUpdate()
    {
        // Runs before the hand and text are placed, so in this same update they are measured from
        // the target's new position.
        if (targetFollowCloneOnUpdate) FollowClone();
        if (showHand && handFollowTarget && handFollowOnUpdate) RepositionHand();
        if (showText && textFollowTarget && textFollowOnUpdate) PlaceText();
    }

    public override void Reset()
    {
        base.Reset();
        // Runs even if the base returned early because the panel is gone, so the copy is still
        // destroyed and the buttons are enabled again.
        ResetTarget();
    }

    /// <summary>Where the target sits in the overlay's own space.</summary>
    protected Vector3 TargetInPanel()
    {
        if (tutorialPanel == null || targetTF == null) return Vector3.Zero;
        var panelTF = tutorialPanel.Transform;
        // A UI target's position only needs converting into the panel's space.
        if (isTargetUI) return panelTF.InverseTransformPoint(targetTF.Position);
        Camera? camera = Camera.Main;
        if (camera == null || panelTF is not UiRect panelRect) return Vector3.Zero;
        // A world target goes from world to screen and from there to panel coordinates; the depth
        // is dropped. Without a main camera, or if the conversion fails, the result is zero, which
        // puts the hand at its bare offset.
        Vector3 screen = camera.WorldToScreenPoint(targetTF.Position);
        return UiRects.ScreenPointToLocalPoint(panelRect, new Vector2(screen.X, screen.Y), null, out Vector2 local) ? new Vector3(local, 0) : Vector3.Zero;
    }

    public virtual void RepositionHand()
    {
        if (tutorialPanel == null || !showHand) return;
        // With the target at (120, -40, 0) in the panel and handLocalPosition (10, 5, 0), the hand
        // goes to (130, -35, 0). With handFollowTarget off it goes to (10, 5, 0).
        Vector3 at = handFollowTarget && targetTF != null ? TargetInPanel() + handLocalPosition : handLocalPosition;
        tutorialPanel.SetHandTransform(at, handLocalRotation, handLocalScale);
    }

    void PlaceText()
    {
        if (tutorialPanel == null || !showText) return;
        Vector3 at = textFollowTarget && targetTF != null ? TargetInPanel() + textLocalPosition : textLocalPosition;
        tutorialPanel.SetTextTransform(at, textLocalRotation, textSize);
    }

    public virtual void SetupTarget()
    {
        if (tutorialPanel == null || targetTF == null) return;
        if (isTargetUI)
        {
            // Parent and index are noted before anything moves; ResetTarget needs them to put the
            // target back.
            _previousParent = targetTF.Parent;
            _previousSibling = targetTF.GetSiblingIndex();
            // The null check keeps a repeated setup from making a second copy.
            if (cloneTarget && _clone == null)
            {
                _clone = Instantiate(targetTF.Owner, _previousParent);
                // The copy takes the target's index, so the neighbours keep their order in the
                // layout when the target is lifted out.
                _clone.Transform.SetSiblingIndex(_previousSibling);
                if (_clone.Transform is UiRect copyRect && targetTF is UiRect targetRect)
                {
                    copyRect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, targetRect.Width);
                    copyRect.SetSizeWithCurrentAnchors(RectAxis.Vertical, targetRect.Height);
                }
            }
            _liftedClone = _clone != null && putCloneToTutorialPanelInstead;
            Transform lifted = _liftedClone ? _clone!.Transform : targetTF;
            // A copy with its own Canvas is sorted by that canvas, so its order is raised, for
            // example from 5 to 1005.
            if (_liftedClone && _clone!.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder += 1000;
            _liftedTarget = !_liftedClone;
            tutorialPanel.SetParentToHolder(lifted, 1);
            tutorialPanel.SetUIHolderRaycastable(true, targetCanCatchRaycast);
            _liftedGraphic = lifted.Owner.GetComponent<UiGraphic>();
            if (_liftedGraphic != null)
            {
                // The old flag must be read before it is overwritten. ResetTarget writes it back
                // only for a lifted target, since a lifted copy is destroyed.
                _cachedRaycast = _liftedGraphic.RaycastTarget;
                _liftedGraphic.RaycastTarget = targetCanCatchRaycast;
            }
            if (_clone != null)
            {
                Transform left = _liftedClone ? targetTF : _clone.Transform;
                // The layout is rebuilt at once so that the object left behind has its final size
                // before it is measured. If the layout gives it 320 by 90, the lifted one is set
                // to 320 by 90 as well.
                if (left.Parent is UiRect layoutParent) UiLayout.RebuildNow(layoutParent);
                if (left is UiRect leftRect && lifted is UiRect liftedRect)
                {
                    liftedRect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, leftRect.Width);
                    liftedRect.SetSizeWithCurrentAnchors(RectAxis.Vertical, leftRect.Height);
                }
                // Read before the target is switched off, as ResetTarget restores this value.
                _cachedActive = targetTF.Owner.ActiveSelf;
                if (disableOriginalTarget && _liftedClone) targetTF.Owner.SetActive(false);
            }
        }
        if (_clone != null)
        {
            var receivers = new List<ICopyFrom>();
            _clone.GetComponents(receivers);
            foreach (ICopyFrom receiver in receivers) receiver.CopyFrom(targetTF.Owner);
        }
        foreach (UiButton button in _disabledButtons) button.Interactable = false;
    }

    public virtual void ResetTarget()
    {
        if (doNotResetHighlightedObjectOnComplete) return;
        if (_clone != null && _clone.IsAlive) Destroy(_clone);
        // Parent or target may have been destroyed during the step, for example by a scene change,
        // so both are checked before the target returns to its old parent and index.
        if (_liftedTarget && targetTF != null && targetTF.IsAlive && _previousParent != null && _previousParent.IsAlive)
        {
            targetTF.SetParent(_previousParent, true);
            targetTF.SetSiblingIndex(_previousSibling);
            if (_liftedGraphic != null && _liftedGraphic.IsAlive) _liftedGraphic.RaycastTarget = _cachedRaycast;
        }
        if (disableOriginalTarget && _liftedClone && targetTF != null && targetTF.IsAlive) targetTF.Owner.SetActive(_cachedActive);
        foreach (UiButton button in _disabledButtons)
        {
            if (button.IsAlive) button.Interactable = true;
        }
        // Clearing these lets a later SetupTarget make a fresh copy and keeps a second ResetTarget
        // from moving the target again.
        _clone = null;
        _liftedTarget = false;
        _liftedClone = false;
    }

    /// <summary>
    /// Copies position, rotation and scale from the object left in the layout to the lifted one, so
    /// the lifted one keeps up when the layout scrolls or animates.
    /// </summary>
    void FollowClone()
    {
        if (_clone == null || targetTF == null) return;
        if (_liftedClone)
        {
            _clone.Transform.Position = targetTF.Position;
            _clone.Transform.Rotation = targetTF.Rotation;
            _clone.Transform.LocalScale = targetTF.LocalScale;
        }
        else
        {
            targetTF.Position = _clone.Transform.Position;
            targetTF.Rotation = _clone.Transform.Rotation;
            targetTF.LocalScale = _clone.Transform.LocalScale;
        }
    }
}

/// <summary>Highlights a button; its click completes the task (only while the button is interactable).</summary>
public class TutorialClickButtonTask : TutorialHighlightTask
{
    internal float delayOnClick;

    /// <summary>
    /// The button actually subscribed to. It is kept because clickedButton can give another answer
    /// once ResetTarget has cleared the copy.
    /// </summary>
    [NotCloned] UiButton? _listened;
    /// <summary>
    /// RepositionHand may run on each update; this flag keeps it from starting the clip again each
    /// time.
    /// </summary>
    [NotCloned] bool _handPlayed;

    /// <summary>The button whose click completes the task (the target's, or the lifted copy's), once set up.</summary>
    protected UiButton? clickedButton => (clone != null && putCloneToTutorialPanelInstead ? clone : targetTF?.Owner)?.GetComponent<UiButton>();

    public override bool Init()
    {
        if (!base.Init()) return false;
        // targetTF can be null here only when checkTarget is off; in that case there is no button
        // to check.
        if (targetTF != null && targetTF.Owner.GetComponent<UiButton>() == null)
        {
            Log.Error($"{Where}:Init - Target Button not found, targetPath={targetPath}");
            return false;
        }
        return true;
    }

    public override void SetupTarget()
    {
        base.SetupTarget();
        UiButton? button = clickedButton;
        // Tested once, after the base has disabled the buttons of disableButtonPaths, so a target
        // that is not interactable by then gets no listener.
        if (button != null && button.Interactable)
        {
            _listened = button;
            button.OnClick.AddListener(OnTutorialButtonClick);
        }
    }

    public override void RepositionHand()
    {
        base.RepositionHand();
        if (_handPlayed || !showHand) return;
        _handPlayed = true;
        tutorialPanel?.SetHandAnimation("HandClick");
    }

    /// <summary>
    /// A method of its own, so that AddListener and RemoveListener get the same handler and
    /// subclasses can react to the click differently.
    /// </summary>
    public virtual void OnTutorialButtonClick() => DoComplete();

    public override void Reset()
    {
        // The listener is removed before the base call, which may destroy the copy that carries
        // the button.
        if (_listened != null && _listened.IsAlive) _listened.OnClick.RemoveListener(OnTutorialButtonClick);
        _listened = null;
        base.Reset();
    }
}
