using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// Presents the game's modal popups one at a time from one process-wide first-in-first-out queue. A request
/// spawns a hidden copy of its template under the loader at once (so the caller can fill it), and the copy is
/// shown as soon as no other popup is on screen. The loader hides itself, announcing it, when the queue runs dry.
/// The back key is the close control: it honours the popup's minimum show time and always closes through the
/// queue, so whoever waits on <see cref="PopupPanelInstance.wasDismissed"/> resumes.
/// </summary>
public class PopUpPanelLoader : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    PopupPanelInstance? _currentPopup;
    Action<PopupPanelInstance>? _onQueued;
    Action? _onDismiss;
    Action? _onDismissAll;

    static event Action<PopupPanelInstance>? _popupQueued { add => _state.Held._popupQueued += value; remove { if (_state.Peek() is { } s) s._popupQueued -= value; } }

    static event Action? _dismissPopup { add => _state.Held._dismissPopup += value; remove { if (_state.Peek() is { } s) s._dismissPopup -= value; } }

    static event Action? _dismissAllPopups { add => _state.Held._dismissAllPopups += value; remove { if (_state.Peek() is { } s) s._dismissAllPopups -= value; } }

    /// <summary>Raised whenever a loader panel hides: every popup is gone.</summary>
    public static event Action? allPopupDismissed { add => _state.Held._allPopupDismissed += value; remove { if (_state.Peek() is { } s) s._allPopupDismissed -= value; } }

    /// <summary>True while a loader listens for requests: popups queued now will be shown.</summary>
    public static bool hasLoader => _state.Peek()?._popupQueued != null;

    public static bool hasQueuedPopups => _state.Peek() is { } s && s._queuedPopups.Count > 0;

    public bool isPopupShowing => isShown && _currentPopup != null;

    /// <summary>The popup on screen now, for tests and the development tools.</summary>
    public PopupPanelInstance? currentPopup => _currentPopup;

    public static PopupPanelInstance<T> PromptPopup<T>(T panel) where T : Component => PromptPopup(panel, null);

    public static PopupPanelInstance<T> PromptPopup<T>(T panel, Transform? tweenFromTF) where T : Component => PromptPopup(panel, tweenFromTF, 0f);

    /// <summary>Queues a copy of <paramref name="panel"/>; the copy exists (hidden) when this returns.</summary>
    public static PopupPanelInstance<T> PromptPopup<T>(T panel, Transform? tweenFromTF, float minShowTime) where T : Component
    {
        var entry = new PopupPanelInstance<T>(panel, tweenFromTF, minShowTime);
        HostState s = S;
        s._queuedPopups.Enqueue(entry);
        if (s._popupQueued != null) s._popupQueued.Invoke(entry);
        // No loader is listening yet: the copy waits unparented, and the next loader to initialise takes it.
        else entry.SpawnPopup(null);
        return entry;
    }

    /// <summary>Closes the current popup and shows the next one, ignoring the minimum show time.</summary>
    public static void DismissPopup() => _state.Peek()?._dismissPopup?.Invoke();

    public static void DismissAllPopups() => _state.Peek()?._dismissAllPopups?.Invoke();

    /// <summary>Hides and destroys one entry's copy; the queue and the current popup are left alone.</summary>
    public static void DismissPopup(PopupPanelInstance? panelInstance)
    {
        if (panelInstance == null) return;
        panelInstance.HidePopup();
        panelInstance.DestroyPopup();
    }

    public override void Init()
    {
        base.Init();
        // A popup waiting behind the back key closes through the queue, never by a bare hide.
        hideOnBackClick = true;
        Hide();
        _onQueued ??= OnPopupQueued;
        _onDismiss ??= OnPopupDismiss;
        _onDismissAll ??= OnDismissAllPopups;
        _popupQueued += _onQueued;
        _dismissPopup += _onDismiss;
        _dismissAllPopups += _onDismissAll;
        AdoptWaitingPopups();
    }

    public override void Reset()
    {
        base.Reset();
        _popupQueued -= _onQueued;
        _dismissPopup -= _onDismiss;
        _dismissAllPopups -= _onDismissAll;
    }

    public override void Hide()
    {
        base.Hide();
        _state.Peek()?._allPopupDismissed?.Invoke();
    }

    public override void OnBackClick() => OnClosePopupClick();

    /// <summary>The close control: refused while the popup's minimum show time runs.</summary>
    public void OnClosePopupClick()
    {
        if (isShown && _currentPopup != null && !_currentPopup.canDismiss) return;
        PromptNextPopup();
    }

    protected override void OnDestroyed()
    {
        // A loader that goes with its scene stops listening; its copies go with it.
        _popupQueued -= _onQueued;
        _dismissPopup -= _onDismiss;
        _dismissAllPopups -= _onDismissAll;
    }

    void AdoptWaitingPopups()
    {
        HostState s = S;
        if (s._queuedPopups.Count == 0) return;
        foreach (PopupPanelInstance entry in s._queuedPopups) entry.Adopt(Transform);
        PromptNextPopup();
    }

    void OnPopupQueued(PopupPanelInstance entry)
    {
        entry.SpawnPopup(Transform);
        if (!isPopupShowing) PromptNextPopup();
    }

    void OnPopupDismiss()
    {
        if (isPopupShowing) PromptNextPopup();
    }

    void OnDismissAllPopups()
    {
        HostState s = S;
        if (!isPopupShowing && s._queuedPopups.Count == 0) return;
        CloseCurrent();
        while (s._queuedPopups.Count > 0)
        {
            PopupPanelInstance entry = s._queuedPopups.Dequeue();
            entry.HidePopup();
            entry.DestroyPopup();
        }
        Hide();
    }

    void PromptNextPopup()
    {
        bool popupFrom = !isPopupShowing;
        CloseCurrent();
        HostState s = S;
        // An entry closed by hand while it waited has nothing left to show.
        while (s._queuedPopups.Count > 0 && s._queuedPopups.Peek().wasDismissed) s._queuedPopups.Dequeue();
        if (s._queuedPopups.Count > 0)
        {
            _currentPopup = s._queuedPopups.Dequeue();
            _currentPopup.isCurrent = true;
            _currentPopup.ShowPopup(popupFrom);
            Show();
        }
        else
        {
            Hide();
        }
    }

    void CloseCurrent()
    {
        if (_currentPopup == null) return;
        PopupPanelInstance closing = _currentPopup;
        _currentPopup = null;
        closing.isCurrent = false;
        closing.HidePopup();
        closing.DestroyPopup();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly Queue<PopupPanelInstance> _queuedPopups = new();
        public Action<PopupPanelInstance>? _popupQueued;
        public Action? _dismissPopup;
        public Action? _dismissAllPopups;
        public Action? _allPopupDismissed;
    }
}

/// <summary>One queued popup: spawned hidden, shown, hidden (dismissed), destroyed.</summary>
public abstract class PopupPanelInstance
{
    /// <summary>Set when the popup was hidden; callers wait on it.</summary>
    public bool wasDismissed;

    /// <summary>True while this entry is the popup on screen.</summary>
    public bool isCurrent { get; internal set; }

    public abstract bool canDismiss { get; }

    public abstract void SpawnPopup(Transform? parent);

    public abstract void DestroyPopup();

    public abstract void ShowPopup(bool popupFrom);

    public abstract void HidePopup();

    /// <summary>Moves a copy spawned before any loader listened under <paramref name="parent"/> (spawning it if gone).</summary>
    internal abstract void Adopt(Transform parent);
}

/// <summary>The queue entry of a popup whose template is a component of type <typeparamref name="T"/>.</summary>
public sealed class PopupPanelInstance<T> : PopupPanelInstance where T : Component
{
    public const float GrowMoveDuration = 1.5f;
    public const float GrowScaleDuration = 1.4f;
    public const float GrowStartScale = 0.1f;

    public readonly T popupTemplate;
    public T? popupInstance;
    public readonly Transform? popFromTF;
    public readonly float minShowTime;
    float _showTime;

    public PopupPanelInstance(T popupTemplate, Transform? popFromTF, float minShowTime)
    {
        this.popupTemplate = popupTemplate;
        this.popFromTF = popFromTF;
        this.minShowTime = minShowTime;
    }

    public bool isShown => popupInstance != null && popupInstance.IsAlive && popupInstance.Owner.ActiveInHierarchy;

    public override bool canDismiss => GameTime.Time > _showTime + minShowTime;

    public override void SpawnPopup(Transform? parent)
    {
        popupInstance = EngineObject.Instantiate(popupTemplate, parent);
        popupInstance.Owner.SetActive(false);
    }

    internal override void Adopt(Transform parent)
    {
        if (popupInstance is { IsAlive: true } copy) copy.Transform.SetParent(parent, false);
        else SpawnPopup(parent);
    }

    public override void DestroyPopup()
    {
        if (popupInstance is { IsAlive: true } copy) EngineObject.Destroy(copy.Owner);
        popupInstance = null;
    }

    public override void ShowPopup(bool popupFrom)
    {
        _showTime = GameTime.Time;
        if (popupInstance is not { IsAlive: true } copy) return;
        copy.Owner.SetActive(true);
        if (popupFrom && popFromTF is { IsAlive: true } from) GrowOut(copy, from);
    }

    static void GrowOut(T copy, Transform from)
    {
        Transform tf = copy.Transform;
        tf.LocalScale = new Vector3(GrowStartScale);
        if (Camera.Main is { } camera)
        {
            Vector3 screen = camera.WorldToScreenPoint(from.Position);
            tf.Position = new Vector3(screen.X, screen.Y, 0f);
        }
        Tweens.MoveLocal(tf, Vector3.Zero, GrowMoveDuration).SetEase(Ease.OutQuad).LinkTo(copy.Owner);
        Tweens.Scale(tf, new Vector3(1f, 1f, 0f), GrowScaleDuration).SetEase(Ease.OutBack).LinkTo(copy.Owner);
    }

    public override void HidePopup()
    {
        if (popupInstance is { IsAlive: true } copy) copy.Owner.SetActive(false);
        wasDismissed = true;
    }
}

/// <summary>A button that queues its popup template when clicked.</summary>
public class PopUpPanelButton : Component
{
    public Transform? popupPanel;
    Action? _onClick;

    protected override void OnAwake()
    {
        UiButton button = Owner.GetOrAddComponent<UiButton>();
        Owner.GetOrAddComponent<Quorvane.UI.BouncyButton>();
        _onClick = OnClick;
        button.OnClick.AddListener(_onClick);
    }

    void OnClick()
    {
        if (popupPanel != null) PopUpPanelLoader.PromptPopup(popupPanel);
    }
}

/// <summary>Bound to buttons inside popup templates: closes the current popup.</summary>
public class PopUpDismissHelper : Component
{
    public void ClosePopup() => PopUpPanelLoader.DismissPopup();
}
