using System;
using Engine.Hosting;

namespace Quorvane.UI;

/// <summary>
/// Routes every <see cref="Message"/> to the one message panel: shown at once when a panel listens, otherwise kept
/// in <see cref="messageOnEnable"/> until a panel starts listening.
/// </summary>
public static class MessageManager
{
    static bool _resetRegistered;

    /// <summary>The channel by which a message reaches the panel.</summary>
    public static event Action<Message>? messageShown;
    public static event Action? lastMessageCancelled;
    public static event Action<Message>? messagePushedToLast;
    public static event Action<Message>? messageInsertedToFirst;
    public static event Action? lastMessageShown;
    public static event Action? messageStackCleared;

    /// <summary>The last message that no panel received.</summary>
    public static Message? messageOnEnable;

    /// <summary>True when a message panel listens.</summary>
    public static bool hasListener => messageShown != null;

    /// <summary>Raises <see cref="messageShown"/> when a panel listens and the message is not for enable only;
    /// otherwise keeps it in <see cref="messageOnEnable"/> (replacing an earlier one).</summary>
    public static void Show(Message message)
    {
        EnsureReset();
        if (messageShown != null && !message.showOnEnableOnly)
        {
            messageShown(message);
            return;
        }
        messageOnEnable = message;
    }

    /// <summary>Asks the panel to drop its newest waiting message; with none waiting, to close the current one
    /// without its answer callbacks.</summary>
    public static void CancelLastMessage() => lastMessageCancelled?.Invoke();

    /// <summary>Hands the kept message, if any, to a panel that has just started listening.</summary>
    internal static Message? TakeMessageOnEnable()
    {
        Message? kept = messageOnEnable;
        messageOnEnable = null;
        return kept;
    }

    internal static void RaiseLastMessageShown() => lastMessageShown?.Invoke();

    /// <summary>Puts a message on top of the panel's waiting list.</summary>
    public static void PushMessageToLast(Message message) => messagePushedToLast?.Invoke(message);

    /// <summary>Puts a message at the bottom of the panel's waiting list.</summary>
    public static void InsertMessageToFirst(Message message) => messageInsertedToFirst?.Invoke(message);

    /// <summary>Empties the panel's waiting list and closes it.</summary>
    public static void ClearMessageStack() => messageStackCleared?.Invoke();

    static void EnsureReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineStatics.Register(() =>
        {
            messageShown = null;
            lastMessageCancelled = null;
            messagePushedToLast = null;
            messageInsertedToFirst = null;
            lastMessageShown = null;
            messageStackCleared = null;
            messageOnEnable = null;
            _resetRegistered = false;
        });
    }

    internal static void Subscribe(MessagePanelHooks hooks)
    {
        EnsureReset();
        messageShown += hooks.show;
        messageInsertedToFirst += hooks.pushFirst;
        messagePushedToLast += hooks.pushLast;
        lastMessageCancelled += hooks.pop;
        messageStackCleared += hooks.clear;
        lastMessageShown += hooks.back;
    }

    internal static void Unsubscribe(MessagePanelHooks hooks)
    {
        messageShown -= hooks.show;
        messageInsertedToFirst -= hooks.pushFirst;
        messagePushedToLast -= hooks.pushLast;
        lastMessageCancelled -= hooks.pop;
        messageStackCleared -= hooks.clear;
        lastMessageShown -= hooks.back;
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
