using Engine.Hosting;
using System.Collections.Generic;
using Engine;
using Engine.Content;

namespace Quorvane.UI;

/// <summary>
/// The base of every screen, dialog and overlay: initialised and torn down by its owner, shown, hidden and
/// toggled (its object's active flag), hearing application state changes, and, with <see cref="hideOnBackClick"/>,
/// taking part in the back-key stack <see cref="shownPanels"/>.
/// </summary>
public class Panel : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The panel joins the back-key stack while shown, and a back click hides it.</summary>
    public bool hideOnBackClick;

    /// <summary>Unscaled time of the last show.</summary>
    public float shownTime;

    /// <summary>The back-key stack (top last); never cleared by itself.</summary>
    public static IReadOnlyList<Panel> shownPanels => S._shownPanels;

    public bool isShown => Owner.ActiveSelf;

    public float shownDuration => GameTime.UnscaledTime - shownTime;

    /// <summary>One-time set-up by the owner: follows the application state from now on.</summary>
    public virtual void Init() => StateManager.stateChanged += OnStateChanged;

    /// <summary>Teardown by the owner.</summary>
    public virtual void Reset() => StateManager.stateChanged -= OnStateChanged;

    public virtual void OnStateChanged(State state) { }

    /// <summary>A back click reaches <see cref="OnBackClick"/> only when the panel hides on back.</summary>
    public virtual void TriggerBackClick()
    {
        if (hideOnBackClick) OnBackClick();
    }

    public virtual void OnBackClick() => Hide();

    public virtual void Show() => Toggle(true);

    public virtual void Hide() => Toggle(false);

    public virtual void Toggle() => Toggle(!isShown);

    /// <summary>Sets the object active or inactive, keeps the back-key stack, stamps the shown time on show.</summary>
    public virtual void Toggle(bool show)
    {
        Owner.SetActive(show);
        CheckShownPanels(show);
        if (show) shownTime = GameTime.UnscaledTime;
    }

    void CheckShownPanels(bool show)
    {
        if (!hideOnBackClick) return;
        bool onTop = S._shownPanels.Count > 0 && ReferenceEquals(S._shownPanels[^1], this);
        if (show && !onTop) S._shownPanels.Add(this);
        else if (!show && onTop) S._shownPanels.RemoveAt(S._shownPanels.Count - 1);
    }

    public static void Clear() => S._shownPanels.Clear();

    /// <summary>Pops the top panel, if any, and hides it.</summary>
    public static void HideCurrent()
    {
        if (S._shownPanels.Count == 0) return;
        Panel top = S._shownPanels[^1];
        S._shownPanels.RemoveAt(S._shownPanels.Count - 1);
        if (Exists(top)) top.Hide();
    }

    public static void HideAll()
    {
        while (S._shownPanels.Count > 0) HideCurrent();
    }

    public static bool IsNoPanelShownExcept<T>() where T : Panel
    {
        foreach (Panel panel in S._shownPanels)
            if (panel is not T) return false;
        return true;
    }

    public static bool IsPanelShown<T>() where T : Panel
    {
        foreach (Panel panel in S._shownPanels)
            if (panel is T) return true;
        return false;
    }

    public static bool IsPanelOnTop<T>() where T : Panel => S._shownPanels.Count > 0 && S._shownPanels[^1] is T;

    internal static Panel? top => S._shownPanels.Count > 0 ? S._shownPanels[^1] : null;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<Panel> _shownPanels = new();
    }
}

/// <summary>A panel of which one instance is registered: found through the panel manager or the loaded scenes.</summary>
public class SingletonPanel<T> : Panel where T : SingletonPanel<T>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static T? instance
    {
        get
        {
            if (S._instance != null && Exists(S._instance)) return S._instance;
            S._instance = PanelManager.Get<T>() ?? Scenes.FindFirst<T>(includeInactive: true);
            return S._instance;
        }
    }

    public static bool instanceExists => S._instance != null && Exists(S._instance);

    public override void Init()
    {
        base.Init();
        RegisterInstance();
    }

    /// <summary>Makes this panel the instance, for panels whose Init does not follow the state.</summary>
    protected void RegisterInstance() => S._instance = (T)this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public T? _instance;
    }
}

/// <summary>Initialises and resets the panels below it (direct children only, or the whole subtree).</summary>
public class HolderPanel : Panel
{
    public bool isTopLevelChildrenOnly;
    public readonly List<Panel> childPanels = new();

    public override void Init()
    {
        base.Init();
        childPanels.Clear();
        if (isTopLevelChildrenOnly)
        {
            var found = new List<Panel>();
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                found.Clear();
                Transform.GetChild(i).Owner.GetComponents(found);
                childPanels.AddRange(found);
            }
        }
        else
        {
            GetComponentsInChildren(true, childPanels);
        }
        foreach (Panel child in childPanels)
            if (!ReferenceEquals(child, this)) child.Init();
    }

    public override void Reset()
    {
        base.Reset();
        foreach (Panel child in childPanels)
            if (!ReferenceEquals(child, this)) child.Reset();
    }
}

/// <summary>Shown exactly while the state is <see cref="state"/>.</summary>
public class SimpleStatePanel : Panel
{
    public State state;

    public override void OnStateChanged(State s) => Toggle(s == state);
}

/// <summary>Shown exactly while the state is one of <see cref="states"/>; hidden without a list.</summary>
public class ToggleOnStatesPanel : Panel
{
    public State[]? states;

    public override void OnStateChanged(State s) => Toggle(StateManager.Contains(states, s));
}

/// <summary>Shown while the game is paused (it follows <see cref="GameManager.gamePaused"/>); back resumes.</summary>
public class PausePanel : Panel
{
    public override void Init()
    {
        base.Init();
        GameManager.gamePaused += Toggle;
    }

    public override void Reset()
    {
        base.Reset();
        GameManager.gamePaused -= Toggle;
    }

    public override void OnBackClick() => GameManager.PauseGame(false);
}
