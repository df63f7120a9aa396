/*
 * Holds the tutorial tasks that act on the scene: spoken lines, switching objects, waiting for
 * them, making them, showing a panel and asking for input. Most resolve their paths in Init and
 * return false if that fails, act in DoStart, and undo their changes in Reset, which the step
 * calls on its tasks when it ends. Completion comes from DoUpdate, a routine or a callback,
 * through DoComplete. The dialogue task also raises a static event with each line, through which
 * TutorialDialogueEventHandler components run their reactions.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Diagnostics;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// The guide talks: each line shows on the overlay's character, a tap (or its share of the time-out) moves to the
/// next, and the task completes past the last line.
/// </summary>
public class TutorialDialogueTask : TutorialTask
{
    /// <summary>
    /// Holds the subscribers of dialogueShown. Unsubscribing and raising go through Peek and do
    /// nothing when it returns null.
    /// </summary>
    static readonly Engine.Hosting.HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>Raised with each line's text as it shows.</summary>
    public static event Action<string>? dialogueShown { add => _state.Held.dialogueShown += value; remove { if (_state.Peek() is { } s) s.dialogueShown -= value; } }

    /// <summary>
    /// The text is both what the character says and the key that TutorialDialogueEventHandler
    /// compares with its triggerText, so changing a line here means changing the trigger too.
    /// </summary>
    [Serializable]
    public struct Dialogue
    {
        public string text;
        public string animNameToPlay;
    }

    internal List<Dialogue> dialogueList = new();
    internal bool doNotHidePanelOnComplete;
    /// <summary>
    /// Real seconds after the last line appears until the task completes by itself; 0 or less turns
    /// this off.
    /// </summary>
    internal float autoCloseDelay;

    [NotCloned] TutorialPanel? _panel;
    /// <summary>
    /// Raised by ShowNext before the line is read. After the last of three lines it becomes 3,
    /// which equals the count and means the dialogue is over.
    /// </summary>
    [NotCloned] int _line = -1;
    /// <summary>
    /// Unscaled time at which the current line appeared. Both the tap lock and the time-out share
    /// are measured from it, so they start again with each line and run on while game time is
    /// paused.
    /// </summary>
    [NotCloned] float _lastAdvance;
    [NotCloned] Routine? _autoClose;

    /// <summary>The line showing; -1 before the first.</summary>
    public int line => _line;

    public override bool Init()
    {
        _panel = TutorialPanel.current;
        if (_panel == null)
        {
            Log.Error("TutorialDialogue:Init - Can't get UITutorialPanel instance");
            return false;
        }
        _panel.Reset(false);
        // The panel is shown already here, not in DoStart; the first line follows when the task
        // starts.
        _panel.Show();
        return true;
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        ShowNext();
        return true;
    }

    /// <summary>
    /// Moves on by one line or completes. With two lines the first call shows index 0, the second
    /// shows index 1 and may start AutoClose, and the third sees 2 &gt;= 2 and calls DoComplete.
    /// </summary>
    void ShowNext()
    {
        _lastAdvance = GameTime.UnscaledTime;
        _line++;
        if (_line >= dialogueList.Count)
        {
            DoComplete();
            return;
        }
        Dialogue d = dialogueList[_line];
        _panel?.ToggleBackgroundMask(true, -1);
        _panel?.ToggleCharacter(true, d.text, d.animNameToPlay);
        // Raised after the panel has the line, so a reaction finds it already set.
        _state.Peek()?.dialogueShown?.Invoke(d.text);
        if (_line == dialogueList.Count - 1 && autoCloseDelay > 0)
        {
            StopRoutine(_autoClose);
            _autoClose = StartRoutine(AutoClose());
        }
    }

    IEnumerator AutoClose()
    {
        yield return Wait.RealSeconds(autoCloseDelay);
        // Does nothing if a tap has completed the task meanwhile, as DoComplete checks
        // isCompleted.
        DoComplete();
    }

    public override void DoUpdate()
    {
        float since = GameTime.UnscaledTime - _lastAdvance;
        if (Input.PrimaryPressedThisFrame)
        {
            // A tap too soon after the line appeared is dropped, so one hasty tap can't skip a
            // line the player hasn't seen.
            if (since < minEnabledSeconds) return;
            ShowNext();
            return;
        }
        // The time-out is shared equally among the lines: with timeoutSeconds = 12 and four lines,
        // each moves on after 3 seconds without a tap. The count is checked first to avoid
        // dividing by zero.
        if (timeoutSeconds > 0 && dialogueList.Count > 0 && since > timeoutSeconds / dialogueList.Count) ShowNext();
    }

    public override void DoComplete()
    {
        // Taps, AutoClose and the time-out can each lead here; only the first one gets through.
        // The routines are stopped before the base reports completion, so no pending AutoClose
        // outlives it.
        if (isCompleted) return;
        StopAllRoutines();
        base.DoComplete();
    }

    public override void Reset()
    {
        if (_panel == null || !_panel.IsAlive) return;
        // The character goes away even when the panel is to stay visible; doNotHidePanelOnComplete
        // spares only the panel itself.
        _panel.ToggleCharacter(false);
        if (doNotHidePanelOnComplete) return;
        _panel.Reset(true);
        _panel.Hide();
    }

    sealed class HostState
    {
        public Action<string>? dialogueShown;
    }
}

/// <summary>Runs an authored reaction when the guide says a chosen line.</summary>
public class TutorialDialogueEventHandler : Component
{
    [Serializable]
    public class TutorialDialogueEvent
    {
        public string triggerText = "";
        public SceneEvent action = new();
    }

    internal List<TutorialDialogueEvent> events = new();

    /// <summary>
    /// The event is static, so it would keep a destroyed handler referenced and called; OnDestroyed
    /// therefore undoes this subscription.
    /// </summary>
    protected override void OnAwake() => TutorialDialogueTask.dialogueShown += OnShown;

    protected override void OnDestroyed() => TutorialDialogueTask.dialogueShown -= OnShown;

    void OnShown(string text)
    {
        foreach (TutorialDialogueEvent e in events)
        {
            // The whole text must match, including case and spaces. The first match ends the
            // search, so of two entries with the same triggerText only the earlier one runs.
            if (e.triggerText != text) continue;
            e.action.Invoke();
            return;
        }
    }
}

/// <summary>The errors the path-taking tasks share.</summary>
static class TutorialPaths
{
    /// <summary>
    /// Finds the target for a task's Init. It logs the reason under the task's own name and returns
    /// null, which the callers turn into a failed Init.
    /// </summary>
    public static Transform? Resolve(TutorialTask task, string path)
    {
        string where = task.Owner.Name + ":" + task.GetType().Name;
        if (string.IsNullOrEmpty(path))
        {
            Log.Error($"{where}:Init - Target object not set, targetPath={path}");
            return null;
        }
        Transform? found = TransformUtils.GetTransformByPath(path);
        if (found == null) Log.Error($"{where}:Init - Target transform not found, targetPath={path}");
        return found;
    }
}

/// <summary>Turns an object on or off for the step (and back at its end when asked).</summary>
public class TutorialActivateTask : TutorialTask
{
    internal string targetPath = "";
    internal bool isActivate = true;
    /// <summary>
    /// Applies the wanted state again on update if something else has switched the object
    /// meanwhile.
    /// </summary>
    internal bool checkOnUpdate;
    internal bool setPrevActivationOnComplete;

    [NotCloned] Transform? _target;
    [NotCloned] bool _previous;

    public override bool Init()
    {
        _target = TutorialPaths.Resolve(this, targetPath);
        return _target != null;
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        // Must be read before SetActive, and both must come before DoComplete: completing can end
        // the step, whose Reset may already restore this value.
        _previous = _target!.Owner.ActiveSelf;
        _target.Owner.SetActive(isActivate);
        if (completeTrigger == TutoriaCompletelTrigger.Auto) DoComplete();
        return true;
    }

    public override void DoUpdate()
    {
        // Compares the object's own flag, not its state in the hierarchy, so an inactive parent
        // doesn't cause a SetActive call on each update.
        if (checkOnUpdate && _target != null && _target.IsAlive && _target.Owner.ActiveSelf != isActivate) _target.Owner.SetActive(isActivate);
    }

    public override void Reset()
    {
        if (setPrevActivationOnComplete && _target != null && _target.IsAlive) _target.Owner.SetActive(_previous);
    }
}

/// <summary>Waits, polling five times a second of game time, for an object to be active (or inactive) in the scene.</summary>
public class TutorialWaitForActiveTask : TutorialTask
{
    internal string targetPath = "";
    internal bool isActive = true;

    [NotCloned] Transform? _target;

    public override bool Init()
    {
        _target = TutorialPaths.Resolve(this, targetPath);
        return _target != null;
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        // Starts the polling; the first check comes before the first wait, so an object already in
        // the wanted state isn't held up by the interval.
        StartRoutine(Poll());
        return true;
    }

    IEnumerator Poll()
    {
        var wait = Wait.Seconds(0.2f);
        while (true)
        {
            // Uses the state in the hierarchy: an object that is on itself but under an inactive
            // parent counts as inactive. The loop has no exit of its own and calls DoComplete
            // again on later polls while the state still matches.
            if (_target != null && _target.IsAlive && _target.Owner.ActiveInHierarchy == isActive) DoComplete();
            yield return wait;
            wait = Wait.Seconds(0.2f);
        }
    }
}

/// <summary>Completes as soon as an object is active in the scene.</summary>
public class WaitForObjectActiveTutorialTask : TutorialTask
{
    internal string targetPath = "";

    [NotCloned] Transform? _target;

    public override bool Init()
    {
        // Unlike the tasks that use TutorialPaths, this one logs nothing itself when the object
        // isn't found; Init just returns false.
        _target = TransformUtils.GetTransformByPath(targetPath);
        return _target != null;
    }

    public override void DoUpdate()
    {
        // Checked on each update, so there is no polling interval as in TutorialWaitForActiveTask;
        // inactive parents count here too.
        if (_target != null && _target.IsAlive && _target.Owner.ActiveInHierarchy) DoComplete();
    }
}

/// <summary>Makes an object from a template for the step (for example a pointer in the world), gone at its end when asked.</summary>
public class TutorialInstantiateTask : TutorialTask
{
    internal string template = "";
    internal string parentPath = "";
    internal Vector3 localPosition;
    internal Vector3 localRotation;
    internal float completeWaitSeconds;
    internal bool destroyOnComplete;

    [NotCloned] SceneObject? _made;

    public SceneObject? made => _made;

    /// <summary>
    /// Only checks that template and parent can be found; DoStart looks them up again. An empty
    /// parentPath is accepted and passed on as it is.
    /// </summary>
    public override bool Init()
    {
        string where = Owner.Name + ":" + GetType().Name;
        if (string.IsNullOrEmpty(template) || Templates.Get(template) == null)
        {
            Log.Error($"{where}:Init - Template not set or not found, template={template}");
            return false;
        }
        if (!string.IsNullOrEmpty(parentPath) && TransformUtils.GetTransformByPath(parentPath) == null)
        {
            Log.Error($"{where}:Init - Parent not found, parentPath={parentPath}");
            return false;
        }
        return true;
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        _made = SceneObjectUtils.AddChildToPath(parentPath, Templates.Get(template));
        if (_made != null)
        {
            // Set after the object has its parent, so position and rotation are relative to that
            // parent; localRotation holds Euler angles.
            _made.Transform.LocalPosition = localPosition;
            _made.Transform.LocalRotation = Engine.Maths.Rotations.Euler(localRotation);
        }
        return true;
    }

    public override void Reset()
    {
        // Without destroyOnComplete the object stays in the scene after the step. It may also have
        // been destroyed by other code before this.
        if (destroyOnComplete && _made != null && _made.IsAlive) Destroy(_made);
    }
}

/// <summary>Shows a panel for the step, found by path or given, and hides it at the end when asked.</summary>
public class TutorialShowTargetPanelTask : TutorialTask
{
    internal string targetPath = "";
    /// <summary>
    /// Used only when targetPath is empty; a path takes precedence.
    /// </summary>
    internal Panel? targetPanel;
    internal bool hideOnComplete;

    [NotCloned] Panel? _panel;

    public override bool Init()
    {
        string where = Owner.Name + ":" + GetType().Name;
        if (string.IsNullOrEmpty(targetPath))
        {
            // Succeeds without a check: if targetPanel is null, DoStart simply shows nothing.
            _panel = targetPanel;
            return true;
        }
        Transform? found = TransformUtils.GetTransformByPath(targetPath);
        if (found == null)
        {
            Log.Error($"{where}:Init - Can't find target Panel with targetPath={targetPath}");
            return false;
        }
        _panel = found.Owner.GetComponent<Panel>();
        if (_panel == null)
        {
            Log.Error($"{where}:Init - Target doesn't contain an Panel component, targetPath={targetPath}");
            return false;
        }
        return true;
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        _panel?.Show();
        return true;
    }

    public override void Reset()
    {
        if (hideOnComplete && _panel != null && _panel.IsAlive) _panel.Hide();
        // Forgetting the panel means a second Reset hides nothing; Init has to run again before
        // the task can show a panel.
        _panel = null;
    }
}

/// <summary>
/// Asks the player to type something (a name, for example) in an input dialog; the confirmed text goes to
/// <see cref="onSubmit"/> and completes the task.
/// </summary>
public class TutorialInputMessageTask : TutorialTask
{
    /// <summary>
    /// This and the next three strings are localisation terms, not final text; DoStart passes each
    /// through Translate, the default input included.
    /// </summary>
    internal string title = "";
    internal string content = "";
    internal string placeholderString = "";
    internal string defaultInput = "";
    internal InputFieldValidationData? validationData;
    internal SceneEvent<string> onSubmit = new();

    [NotCloned] Message? _message;

    /// <summary>The dialog the task asked for, once started.</summary>
    public Message? message => _message;

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        // The dialog is built anew for each start. Its confirm callback is the way to completion
        // that this class adds.
        _message = new Message
        {
            format = MessageFormat.Input,
            title = Translate(title),
            content = Translate(content),
            inputPlaceholderString = Translate(placeholderString),
            inputString = Translate(defaultInput),
            inputValidationData = validationData,
            inputConfirmCallback = OnInput,
        };
        MessageManager.Show(_message);
        return true;
    }

    void OnInput(string input)
    {
        // Listeners get the text before the task completes, because completion can end the step
        // and destroy the object this task sits on.
        onSubmit.Invoke(input);
        DoComplete();
    }

    /// <summary>
    /// An empty term gives an empty string without a lookup, so unset fields stay blank in the
    /// dialog.
    /// </summary>
    static string Translate(string term) => string.IsNullOrEmpty(term) ? "" : LocalizeManager.GetTranslation(TermCategory.Tutorial, term);
}
