using System;
using Engine.Hosting;

namespace Quorvane.UI;

/// <summary>
/// Routes every <see cref="Message"/> to the one message panel: shown at once when a panel listens, otherwise kept
/// in <see cref="messageOnEnable"/> until a panel starts listening.
/// </summary>
public static class MessageManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static Message? messageOnEnable
    {
        get => S.messageOnEnable;
        set => S.messageOnEnable = value;
    }

    /// <summary>The channel by which a message reaches the panel.</summary>
    public static event Action<Message>? messageShown { add => _state.Held.messageShown += value; remove { if (_state.Peek() is { } s) s.messageShown -= value; } }
    public static event Action? lastMessageCancelled { add => _state.Held.lastMessageCancelled += value; remove { if (_state.Peek() is { } s) s.lastMessageCancelled -= value; } }
    public static event Action<Message>? messagePushedToLast { add => _state.Held.messagePushedToLast += value; remove { if (_state.Peek() is { } s) s.messagePushedToLast -= value; } }
    public static event Action<Message>? messageInsertedToFirst { add => _state.Held.messageInsertedToFirst += value; remove { if (_state.Peek() is { } s) s.messageInsertedToFirst -= value; } }
    public static event Action? lastMessageShown { add => _state.Held.lastMessageShown += value; remove { if (_state.Peek() is { } s) s.lastMessageShown -= value; } }
    public static event Action? messageStackCleared { add => _state.Held.messageStackCleared += value; remove { if (_state.Peek() is { } s) s.messageStackCleared -= value; } }

    /// <summary>The last message that no panel received.</summary>

    /// <summary>True when a message panel listens.</summary>
    public static bool hasListener => S.messageShown != null;

    /// <summary>Raises <see cref="messageShown"/> when a panel listens and the message is not for enable only;
    /// otherwise keeps it in <see cref="messageOnEnable"/> (replacing an earlier one).</summary>
    public static void Show(Message message)
    {
        if (S.messageShown != null && !message.showOnEnableOnly)
        {
            S.messageShown(message);
            return;
        }
        S.messageOnEnable = message;
    }

    /// <summary>Asks the panel to drop its newest waiting message; with none waiting, to close the current one
    /// without its answer callbacks.</summary>
    public static void CancelLastMessage() => S.lastMessageCancelled?.Invoke();

    /// <summary>Hands the kept message, if any, to a panel that has just started listening.</summary>
    internal static Message? TakeMessageOnEnable()
    {
        Message? kept = S.messageOnEnable;
        S.messageOnEnable = null;
        return kept;
    }

    internal static void RaiseLastMessageShown() => S.lastMessageShown?.Invoke();

    /// <summary>Puts a message on top of the panel's waiting list.</summary>
    public static void PushMessageToLast(Message message) => S.messagePushedToLast?.Invoke(message);

    /// <summary>Puts a message at the bottom of the panel's waiting list.</summary>
    public static void InsertMessageToFirst(Message message) => S.messageInsertedToFirst?.Invoke(message);

    /// <summary>Empties the panel's waiting list and closes it.</summary>
    public static void ClearMessageStack() => S.messageStackCleared?.Invoke();

    internal static void Subscribe(MessagePanelHooks hooks)
    {
        S.messageShown += hooks.show;
        S.messageInsertedToFirst += hooks.pushFirst;
        S.messagePushedToLast += hooks.pushLast;
        S.lastMessageCancelled += hooks.pop;
        S.messageStackCleared += hooks.clear;
        S.lastMessageShown += hooks.back;
    }

    internal static void Unsubscribe(MessagePanelHooks hooks)
    {
        S.messageShown -= hooks.show;
        S.messageInsertedToFirst -= hooks.pushFirst;
        S.messagePushedToLast -= hooks.pushLast;
        S.lastMessageCancelled -= hooks.pop;
        S.messageStackCleared -= hooks.clear;
        S.lastMessageShown -= hooks.back;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Message? messageOnEnable;
        public Action<Message>? messageShown;
        public Action? lastMessageCancelled;
        public Action<Message>? messagePushedToLast;
        public Action<Message>? messageInsertedToFirst;
        public Action? lastMessageShown;
        public Action? messageStackCleared;
    }
}

/// <summary>The six handlers a message panel subscribes, kept as one set so they unsubscribe exactly.</summary>
internal sealed class MessagePanelHooks
{
    public required Action<Message> show;
    public required Action<Message> pushFirst;
    public required Action<Message> pushLast;
    public required Action pop;
    public required Action clear;
    public required Action back;
}
