using System.Collections;
using System.Collections.Generic;
using Engine;

namespace Quorvane;

/// <summary>
/// Switches its direct children to one state one after another: first every child to the opposite state, then child
/// by child to the wanted one, with a delay after each. Children in the ignore list keep whatever state they have.
/// </summary>
public class ToggleChildrenOneByOne : Component
{
    public bool _runOnEnable = true;
    public float _startDelay;
    public bool _ignoreTimeScale;
    public bool _toggleChildrenOn = true;
    public float _toggleDelay = 0.1f;
    public bool _includeInactive = true;
    public bool _looping;
    public List<SceneObject> _ignoreChildGOList = new();

    Routine? _sequence;
    IEnumerator? _pendingStart;

    protected override void OnEnabled()
    {
        if (_runOnEnable) ToggleChildren(_toggleChildrenOn, _toggleDelay, _startDelay);
    }

    protected override void OnDisabled() => StopSequence();

    public void ToggleChildren() => ToggleChildren(_toggleChildrenOn, _toggleDelay, _startDelay);

    /// <summary>
    /// With a start delay above 0: every child at once to the opposite of <paramref name="value"/>, then, after
    /// <paramref name="startDelay"/> real seconds, the sequence for <paramref name="value"/>; otherwise the sequence at once.
    /// Nothing while the object is inactive in the scene.
    /// </summary>
    public void ToggleChildren(bool value, float toggleDelay, float startDelay)
    {
        if (!Owner.ActiveInHierarchy) return;
        StopSequence();
        if (startDelay > 0)
        {
            RunSequenceAtOnce(!value);
            _pendingStart = TimeManager.Invoke(() => StartSequence(value, toggleDelay), startDelay);
        }
        else
        {
            StartSequence(value, toggleDelay);
        }
    }

    /// <summary>Adds a direct child to the list the sequence skips; nothing for a missing, foreign or already listed object.</summary>
    public void AddToIgnoreList(SceneObject? childGO)
    {
        if (!IsOwnChild(childGO) || _ignoreChildGOList.Contains(childGO!)) return;
        _ignoreChildGOList.Add(childGO!);
    }

    /// <summary>Removes a direct child from the ignore list, under the same conditions as adding.</summary>
    public void RemoveFromIgnoreList(SceneObject? childGO)
    {
        if (!IsOwnChild(childGO)) return;
        _ignoreChildGOList.Remove(childGO!);
    }

    public void SetIgnoreList(List<SceneObject> list) => _ignoreChildGOList = list ?? new List<SceneObject>();

    bool IsOwnChild(SceneObject? childGO)
        => childGO != null && childGO.IsAlive && childGO.Transform.Parent != null && childGO.Transform.Parent == Transform;

    void StartSequence(bool value, float toggleDelay)
    {
        _pendingStart = null;
        if (!Owner.ActiveInHierarchy || !IsAlive) return;
        _sequence = StartRoutine(SequenceRoutine(value, toggleDelay));
    }

    void StopSequence()
    {
        TimeManager.Stop(_pendingStart);
        _pendingStart = null;
        if (_sequence != null) StopRoutine(_sequence);
        _sequence = null;
    }

    void RunSequenceAtOnce(bool value)
    {
        List<SceneObject> children = TakeChildren();
        for (int i = 0; i < children.Count; i++)
            if (!_ignoreChildGOList.Contains(children[i])) children[i].SetActive(value);
    }

    List<SceneObject> TakeChildren()
    {
        var children = new List<SceneObject>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).Owner;
            if (_includeInactive || child.ActiveSelf) children.Add(child);
        }
        return children;
    }

    IEnumerator SequenceRoutine(bool value, float toggleDelay)
    {
        List<SceneObject> children = TakeChildren();
        for (int i = 0; i < children.Count; i++)
            if (!_ignoreChildGOList.Contains(children[i])) children[i].SetActive(!value);
        for (int i = 0; i < children.Count; i++)
        {
            if (_ignoreChildGOList.Contains(children[i]) || !children[i].IsAlive) continue;
            children[i].SetActive(value);
            if (toggleDelay > 0) yield return _ignoreTimeScale ? Wait.RealSeconds(toggleDelay) : Wait.Seconds(toggleDelay);
        }
        _sequence = null;
        if (!_looping) yield break;
        // Without any delay a loop would restart inside its own step forever; give it one frame per pass.
        if (_toggleDelay <= 0 && _startDelay <= 0) yield return null;
        ToggleChildren(_toggleChildrenOn, _toggleDelay, _startDelay);
    }
}
