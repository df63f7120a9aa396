using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Motion;
using Engine.UI;

namespace Quorvane;

/// <summary>
/// Highlights a button whose click, for the lesson, does something else: the authored
/// <see cref="onButtonClickOverride"/> runs instead of the button's own reaction, which comes back when the step ends.
/// The click completes the task unless <see cref="isManualComplete"/>.
/// </summary>
public class TutorialOverrideClickButtonTask : TutorialClickButtonTask
{
    internal bool isManualComplete;
    internal SceneEvent onButtonClickOverride = new();

    [NotCloned] UiButton? _overridden;
    [NotCloned] SceneEvent? _ownClick;

    public override void SetupTarget()
    {
        base.SetupTarget();
        UiButton? button = clickedButton;
        if (button == null || _overridden != null) return;
        _overridden = button;
        _ownClick = button.OnClick;
        // The completion listener the base put on the button's own event moves with the click.
        if (_ownClick.ListenerCount > 0 && RemoveCompletion(_ownClick)) onButtonClickOverride.AddListener(OnTutorialButtonClick);
        button.OnClick = onButtonClickOverride;
    }

    bool RemoveCompletion(SceneEvent e)
    {
        int before = e.ListenerCount;
        e.RemoveListener(OnTutorialButtonClick);
        return e.ListenerCount < before;
    }

    public override void OnTutorialButtonClick()
    {
        if (!isManualComplete) DoComplete();
    }

    public override void Reset()
    {
        onButtonClickOverride.RemoveListener(OnTutorialButtonClick);
        if (_overridden != null && _overridden.IsAlive && _ownClick != null) _overridden.OnClick = _ownClick;
        _overridden = null;
        _ownClick = null;
        base.Reset();
    }
}

/// <summary>
/// Puts a stand-in button from a template where the target was (the target hides meanwhile) and highlights the
/// stand-in instead; its click completes the task unless <see cref="isManualComplete"/>. The target comes back when
/// the step ends.
/// </summary>
public class TutorialReplaceClickButtonTask : TutorialHighlightTask
{
    internal float delayOnClick;
    internal bool isManualComplete;
    internal string replaceButtonTemplate = "";

    [NotCloned] Transform? _replaced;
    [NotCloned] bool _replacedWasActive;
    [NotCloned] bool _cloneWasActive;
    [NotCloned] SceneObject? _replacement;
    [NotCloned] UiButton? _listened;
    [NotCloned] bool _handPlayed;

    /// <summary>The stand-in while the step runs.</summary>
    public SceneObject? replacement => _replacement;

    public override bool Init()
    {
        if (string.IsNullOrEmpty(replaceButtonTemplate) || Templates.Get(replaceButtonTemplate) == null)
        {
            Log.Error($"{Where}:Init - Replacement button template not set or not found, template={replaceButtonTemplate}");
            return false;
        }
        return base.Init();
    }

    public override void SetupTarget()
    {
        base.SetupTarget();
        if (targetTF == null || _replacement != null) return;
        SceneObject template = Templates.Get(replaceButtonTemplate)!;
        // The copy lifted into the overlay stands where the player looks; without one the target itself does.
        Transform shown = clone != null && putCloneToTutorialPanelInstead ? clone.Transform : targetTF;
        _replaced = targetTF;
        _replacedWasActive = targetTF.Owner.ActiveSelf;
        _cloneWasActive = clone != null && clone.ActiveSelf;
        _replacement = Instantiate(template, shown.Position, Quaternion.Identity, shown.Parent);
        _replacement.Transform.SetSiblingIndex(shown.GetSiblingIndex() + 1);
        shown.Owner.SetActive(false);
        targetTF.Owner.SetActive(false);
        targetTF = _replacement.Transform;
        _listened = _replacement.GetComponentInChildren<UiButton>();
        _listened?.OnClick.AddListener(OnTutorialButtonClick);
        RepositionHand();
    }

    public override void RepositionHand()
    {
        base.RepositionHand();
        if (_handPlayed || !showHand || _replacement == null) return;
        _handPlayed = true;
        tutorialPanel?.SetHandAnimation("HandClick");
    }

    public virtual void OnTutorialButtonClick()
    {
        if (!isManualComplete) DoComplete();
    }

    public override void Reset()
    {
        if (_listened != null && _listened.IsAlive) _listened.OnClick.RemoveListener(OnTutorialButtonClick);
        _listened = null;
        if (_replacement != null && _replacement.IsAlive) Destroy(_replacement);
        _replacement = null;
        if (_replaced != null)
        {
            targetTF = _replaced;
            if (_replaced.IsAlive) _replaced.Owner.SetActive(_replacedWasActive);
            if (clone != null && clone.IsAlive && putCloneToTutorialPanelInstead) clone.SetActive(_cloneWasActive);
        }
        _replaced = null;
        base.Reset();
    }
}

/// <summary>
/// Highlights a control and plays a clip on it (or on the object at <see cref="animationPath"/>): its own animator
/// plays it when it has one; otherwise an animator is added for the step and removed again at its end.
/// </summary>
public class TutorialAnimateTask : TutorialHighlightTask
{
    internal AnimationClip? animationClip;
    internal string animationPath = "";

    [NotCloned] ClipAnimator? _added;

    /// <summary>The animator the task added for the step, if it had to.</summary>
    public ClipAnimator? addedAnimator => _added;

    public override bool Init()
    {
        if (!base.Init()) return false;
        if (targetTF != null && !isTargetUI)
        {
            Log.Error($"{Where}:Init - Target object is not an UI, targetPath={targetPath}");
            return false;
        }
        return true;
    }

    public override void SetupTutorialPanel()
    {
        base.SetupTutorialPanel();
        if (animationClip == null) return;
        Transform? on = string.IsNullOrEmpty(animationPath) ? targetTF : TransformUtils.GetTransformByPath(animationPath);
        if (on == null || !on.IsAlive) return;
        ClipAnimator? own = on.Owner.GetComponent<ClipAnimator>();
        if (own != null && !ReferenceEquals(own, _added))
        {
            own.Play(animationClip.Name);
            return;
        }
        if (_added != null && _added.IsAlive) Destroy(_added);
        _added = on.Owner.AddComponent<ClipAnimator>();
        _added.Clips.Add(animationClip);
        _added.DefaultClip = animationClip;
        _added.PlayAutomatically = true;
        // Re-enabling the object starts the new animator's clip from its first key.
        on.Owner.SetActive(false);
        on.Owner.SetActive(true);
    }

    public override void Reset()
    {
        if (_added != null && _added.IsAlive) Destroy(_added);
        _added = null;
        base.Reset();
    }
}
