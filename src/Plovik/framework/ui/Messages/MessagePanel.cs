using Engine.Hosting;
using System;
using System.Collections.Generic;
using Engine;

namespace Quorvane.UI;

/// <summary>One entry of the message panel's layout list: which layout shows a format.</summary>
[Serializable]
public sealed class MessageSubPanelPair
{
    public MessageFormat format;
    public MessageSubPanel? panel;
}

/// <summary>
/// The one dialog panel: shows one <see cref="Message"/> at a time in the layout bound to its format, keeps the
/// others waiting (newest first when one is answered), runs the answer's callback and then shows the next or closes.
/// </summary>
/// <remarks>
/// <para>The answered message is detached before its callback runs, so a callback that opens a dialog can neither
/// bring the answered one back nor have it answered twice. A format with no layout is logged and shown in the
/// Notice layout. Hiding the panel while a message is current cancels that message (its cancel callback) and goes
/// on with the next. <see cref="MessageManager.CancelLastMessage"/> drops the newest waiting message, and closes the
/// dialog on screen only when nothing waits.</para>
/// <para>A message shown while no panel listened is picked up when the panel initialises.</para>
/// </remarks>
public class MessagePanel : SingletonPanel<MessagePanel>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Raised when a dialog closes and no message is waiting.</summary>
    public static event Action? onLastMessageShown { add => _state.Held.onLastMessageShown += value; remove { if (_state.Peek() is { } s) s.onLastMessageShown -= value; } }

    internal SceneObject? _maskObject;
    internal bool debugMode;
    internal MessageSubPanelPair[] _subPanelPairs = Array.Empty<MessageSubPanelPair>();

    readonly Dictionary<MessageFormat, MessageSubPanel> _messagePanelDict = new();
    readonly List<Message> _messageStack = new();
    Message? _currentMessage;
    MessagePanelHooks? _hooks;

    /// <summary>The message on screen.</summary>
    public Message? current => _currentMessage;

    /// <summary>The waiting messages; the last one is the top.</summary>
    public IReadOnlyList<Message> messageStack => _messageStack;

    /// <summary>The registered panel exists and is shown.</summary>
    public static bool isInstanceShown => instanceExists && instance!.isShown;

    /// <summary>The registered panel's current message.</summary>
    public static Message? currentMessage => instanceExists ? instance!._currentMessage : null;

    public override void Init()
    {
        RegisterInstance();
        _hooks ??= new MessagePanelHooks
        {
            show = Show,
            pushFirst = PushMessageToFirst,
            pushLast = PushMessageStack,
            pop = PopMessageStack,
            clear = ClearMessageStack,
            back = OnBackClick,
        };
        MessageManager.Unsubscribe(_hooks);
        MessageManager.Subscribe(_hooks);
        InitializeSubPanels();
        // Shown a frame later: the panel is initialised while its scene activates, and a hidden-at-start panel is
        // switched off again right after that pass.
        Message? kept = MessageManager.TakeMessageOnEnable();
        if (kept != null) TimeManager.WaitForFrames(1, () => Show(kept));
    }

    public override void Reset()
    {
        if (_hooks != null) MessageManager.Unsubscribe(_hooks);
    }

    public void InitializeSubPanels()
    {
        _messagePanelDict.Clear();
        foreach (MessageSubPanelPair pair in _subPanelPairs)
        {
            if (pair.panel == null) continue;
            if (!_messagePanelDict.TryAdd(pair.format, pair.panel))
                Engine.Diagnostics.Log.Warning(typeof(MessagePanel).FullName + " : Duplicate key '" + pair.format + "' found in sub panel pair dictionary. Skipping!", this);
        }
        HideAllSubPanels();
    }

    public MessageSubPanel? GetSubPanel(MessageFormat format)
    {
        if (_messagePanelDict.TryGetValue(format, out MessageSubPanel? panel)) return panel;
        Engine.Diagnostics.Log.Warning(typeof(MessagePanel).FullName + " : Unable to find key '" + format + "' in message dictionary. Make sure it has been added!", this);
        return null;
    }

    public void HideAllSubPanels()
    {
        foreach (MessageSubPanel panel in _messagePanelDict.Values) panel.Hide();
    }

    public void Show(Message message)
    {
        if (debugMode) Engine.Diagnostics.Log.Info("MessagePanel:Show - message=" + message + ", _previousMessages.Count=" + _messageStack.Count);
        // A dialog must be answerable with the mouse even where the game had locked the pointer.
        CursorManager.LockCursor(false);
        if (_currentMessage != null)
        {
            if (_currentMessage.format == MessageFormat.QuickShop || message.dontStackMessage)
            {
                PushMessageStack(_currentMessage);
            }
            else
            {
                PushMessageStack(message);
                return;
            }
        }
        _messageStack.Remove(message);
        _currentMessage = message;
        MessageSubPanel? layout = LayoutFor(message);
        if (layout == null)
        {
            Engine.Diagnostics.Log.Error("MessagePanel:Show - no layout for " + message.format + " and no Notice layout; the message is dropped.", this);
            Detach();
            return;
        }
        HideAllSubPanels();
        layout.Set(message);
        // A layout may answer its message at once (a reward list with nothing to collect).
        if (!ReferenceEquals(_currentMessage, message)) return;
        Show();
    }

    MessageSubPanel? LayoutFor(Message message)
    {
        if (_messagePanelDict.TryGetValue(message.format, out MessageSubPanel? layout)) return layout;
        GetSubPanel(message.format); // logs the missing format
        return message.format == MessageFormat.Notice ? null : _messagePanelDict.GetValueOrDefault(MessageFormat.Notice);
    }

    public override void Toggle(bool show)
    {
        HideAllSubPanels();
        if (show)
        {
            base.Toggle(true);
            ToggleMask(_currentMessage == null || _currentMessage.format != MessageFormat.QuickShop);
            Message? shown = _currentMessage;
            TimeManager.WaitForFrames(1, () =>
            {
                if (shown != null && ReferenceEquals(shown, _currentMessage) && isShown) LayoutFor(shown)?.Show();
            });
            if (shown != null && shown.setState) StateManager.Set(State.Message);
            return;
        }
        if (_currentMessage != null)
        {
            // Hiding the panel cancels the message on screen and goes on with the next.
            CancelMessage();
            return;
        }
        if (_messageStack.Count > 0)
        {
            Message next = _messageStack[^1];
            _messageStack.RemoveAt(_messageStack.Count - 1);
            Show(next);
            return;
        }
        base.Toggle(false);
        ToggleMask(false);
        S.onLastMessageShown?.Invoke();
        if (StateManager.Compare(State.Message)) StateManager.SetAsLast();
    }

    /// <summary>Shows or hides the dimming background (without one, the panel itself stands in).</summary>
    public void ToggleMask(bool doShow)
    {
        if (_maskObject != null) _maskObject.SetActive(doShow);
    }

    public void PushMessageStack(Message message)
    {
        _messageStack.Remove(message);
        _messageStack.Add(message);
    }

    public void PushMessageToFirst(Message message) => _messageStack.Insert(0, message);

    /// <summary>
    /// Drops the newest waiting message (its closed callback runs, no answer); the dialog on screen and its
    /// callbacks stay. Only when nothing waits is the dialog on screen closed, without running its answer callbacks.
    /// </summary>
    public void PopMessageStack()
    {
        if (_messageStack.Count > 0)
        {
            Message dropped = _messageStack[^1];
            _messageStack.RemoveAt(_messageStack.Count - 1);
            dropped.closedCallback?.Invoke();
            return;
        }
        if (_currentMessage != null)
        {
            Detach();
            Toggle(false);
        }
    }

    public void ClearMessageStack()
    {
        foreach (Message waiting in _messageStack) waiting.closedCallback?.Invoke();
        _messageStack.Clear();
        Detach();
        Toggle(false);
    }

    public void ConfirmMessage() => Answer(_currentMessage?.confirmCallback);

    public void CancelMessage() => Answer(_currentMessage?.cancelCallback);

    public void ConfirmExtraMessage() => Answer(_currentMessage?.extraCallback);

    public void ConfirmInputMessage(string input)
    {
        Action<string>? callback = _currentMessage?.inputConfirmCallback;
        string trimmed = input.Trim();
        Answer(callback == null ? null : () => callback(trimmed));
    }

    public override void OnBackClick() => CancelMessage();

    /// <summary>Detaches the current message, then runs the callback; without a new current message the panel
    /// goes on with the next waiting one or closes.</summary>
    void Answer(Action? callback)
    {
        HideAllSubPanels();
        Detach();
        if (callback != null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Engine.Diagnostics.Log.Error("MessagePanel - message callback failed: " + e, this);
            }
        }
        if (_currentMessage == null) Toggle(false);
    }

    void Detach()
    {
        Message? message = _currentMessage;
        _currentMessage = null;
        message?.closedCallback?.Invoke();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? onLastMessageShown;
    }
}
