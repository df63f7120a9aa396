using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Hosting;

namespace Quorvane.UI;

/// <summary>What the back key does when no panel is on the back-key stack.</summary>
public enum LastBackClickAction
{
    QuitGame = 0,
    OpenSettings = 1,
    Callback = 2,
    None = 3,
}

/// <summary>
/// The component at the root of the UI: registers each panel on its direct children by concrete type, hands
/// panels out by type, and turns the back key (Escape released) into a back click on the top stacked panel, or
/// into the last-back action when none is stacked.
/// </summary>
public class PanelManager : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static Action? settingsToggle
    {
        get => S.settingsToggle;
        set => S.settingsToggle = value;
    }

    public static bool isEscapeKeyAllowed
    {
        get => S.isEscapeKeyAllowed;
        set => S.isEscapeKeyAllowed = value;
    }

    /// <summary>When false the back key no longer reaches stacked panels (the last-back action still runs).</summary>

    /// <summary>Raised by the back key for <see cref="LastBackClickAction.Callback"/>.</summary>
    public static event Action? gameQuitted { add => _state.Held.gameQuitted += value; remove { if (_state.Peek() is { } s) s.gameQuitted -= value; } }

    public bool allowEscapeKey;
    public bool useInputManagerKey = true;
    public LastBackClickAction lastBackClickAction = LastBackClickAction.QuitGame;
    public State[] skipEscapeKeyStates = Array.Empty<State>();
    public bool isQuitGameConfirmShown;

    /// <summary>Opens or closes the settings panel for <see cref="LastBackClickAction.OpenSettings"/>; assigned by the settings feature.</summary>

    public static PanelManager? instance => S._instance != null && Exists(S._instance) ? S._instance : S._instance = Scenes.FindFirst<PanelManager>(true);

    protected override void OnAwake()
    {
        S._instance = this;
        var found = new List<Panel>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            found.Clear();
            Transform.GetChild(i).Owner.GetComponents(found);
            foreach (Panel panel in found)
            {
                TryInitPanel(panel);
                AddPanel(panel);
            }
        }
    }

    protected override void OnDestroyed()
    {
        var found = new List<Panel>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            found.Clear();
            Transform.GetChild(i).Owner.GetComponents(found);
            foreach (Panel panel in found) panel.Reset();
        }
        S._panelDict.Clear();
        S._registrationOrder.Clear();
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    /// <summary>Calls the panel's Init; a throw is logged and answered false.</summary>
    public bool TryInitPanel(Panel panel)
    {
        try
        {
            panel.Init();
            return true;
        }
        catch (Exception e)
        {
            DebugUtils.QuorvLogFormat(panel, typeof(PanelManager), DebugUtils.LogType.Error, "Unable to initialize panel {0}, Encountered Exception '{1}'", panel.Name, e);
            return false;
        }
    }

    /// <summary>Registers the panel under its concrete type, replacing an earlier one.</summary>
    public static void AddPanel(Panel panel)
    {
        Type type = panel.GetType();
        if (!S._panelDict.ContainsKey(type)) S._registrationOrder.Add(type);
        S._panelDict[type] = panel;
    }

    /// <summary>The panel registered under exactly T, else the first registered strict subclass of T.</summary>
    public static T? Get<T>() where T : Panel
    {
        if (S._panelDict.TryGetValue(typeof(T), out Panel? exact)) return (T)exact;
        foreach (Type type in S._registrationOrder)
            if (type.IsSubclassOf(typeof(T))) return (T)S._panelDict[type];
        return null;
    }

    public static bool IsShown<T>() where T : Panel => Get<T>() is { } panel && panel.isShown;

    public static void Toggle<T>(bool doShow) where T : Panel
    {
        T? panel = Get<T>();
        if (panel == null)
        {
            Engine.Diagnostics.Log.Warning("PanelManager:Toggle - Panel type=" + typeof(T).FullName + " not found.");
            return;
        }
        panel.Toggle(doShow);
    }

    public static void Show<T>() where T : Panel => Toggle<T>(true);

    public static void Hide<T>() where T : Panel => Toggle<T>(false);

    /// <summary>
    /// Forgets the registration of T when its panel is gone (destroyed elsewhere);
    /// a live registered panel is left alone, so this never tears down a screen that is in use.
    /// </summary>
    public static void Destroy<T>() where T : Panel
    {
        if (!S._panelDict.TryGetValue(typeof(T), out Panel? panel) || (Exists(panel) && panel.Owner.IsAlive)) return;
        S._panelDict.Remove(typeof(T));
        S._registrationOrder.Remove(typeof(T));
    }

    public static void ToggleEscapeKeyAllowed(bool isAllowed) => S.isEscapeKeyAllowed = isAllowed;

    public void ResetQuitGameConfirmShown() => isQuitGameConfirmShown = false;

    protected override void OnUpdate()
    {
        if (!allowEscapeKey) return;
        if (skipEscapeKeyStates.Length > 0 && StateManager.Compare(skipEscapeKeyStates)) return;
        if (!Input.GetKeyUp(Key.Escape)) return;
        HandleBackKey();
    }

    internal void HandleBackKey()
    {
        Panel? top = Panel.top;
        if (top != null)
        {
            if (S.isEscapeKeyAllowed) top.TriggerBackClick();
            return;
        }
        switch (lastBackClickAction)
        {
            case LastBackClickAction.QuitGame:
                if (isQuitGameConfirmShown) return;
                isQuitGameConfirmShown = true;
                new Message
                {
                    format = MessageFormat.Confirm,
                    title = LocalizeManager.GetTranslationFormat(TermCategory.Message, "Exit {0}?", LocalizeManager.GetTranslation(App.ProductName)),
                    content = LocalizeManager.GetTranslation(TermCategory.Message, "Are you sure you want to exit the game?"),
                    confirmCallback = () =>
                    {
                        ResetQuitGameConfirmShown();
                        App.Quit();
                    },
                    cancelCallback = ResetQuitGameConfirmShown,
                    closedCallback = ResetQuitGameConfirmShown,
                }.Show();
                break;
            case LastBackClickAction.OpenSettings:
                if (StateManager.Compare(State.Game) || StateManager.Compare(State.PauseGame)) S.settingsToggle?.Invoke();
                break;
            case LastBackClickAction.Callback:
                S.gameQuitted?.Invoke();
                break;
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public PanelManager? _instance;
        public bool isEscapeKeyAllowed = true;
        public Action? settingsToggle;
        public readonly Dictionary<Type, Panel> _panelDict = new();
        public readonly List<Type> _registrationOrder = new();
        public Action? gameQuitted;
    }
}
