/*
 * Checks how MessagePanel picks, stacks and closes messages, whichever layout draws them.
 * Message.Show either displays a message or puts it on the panel's stack, and closing the current
 * one brings back the newest that waits. The tests drive this through the panel, through
 * MessageManager and through the Escape key, then compare titles and a log of the callbacks that
 * ran. Current message and shown flag are static on MessagePanel, so a test starts its own game
 * before touching them.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Devices;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Messages;

using State = Quorvane.State;

public class MessagePanelTests
{
    /// <summary>
    /// Builds a message that writes its answer to the log, such as "confirm A" or "cancel A".
    /// Without a log the callbacks still exist but do nothing.
    /// </summary>
    static Message Msg(string title, List<string>? log = null, MessageFormat format = MessageFormat.Confirm) => new()
    {
        format = format,
        title = title,
        confirmCallback = () => log?.Add("confirm " + title),
        cancelCallback = () => log?.Add("cancel " + title),
    };

    /// <summary>
    /// A stays on screen while B and then C go on the stack. Each confirm takes the newest waiting
    /// one, which gives the order A, C, B.
    /// </summary>
    [Fact]
    public void One_dialog_at_a_time_and_waiting_ones_come_back_newest_first()
    {
        using var game = DialogScene.Start();
        int closed = 0;
        // Fires when the last message has gone, not for each closed dialog, so three confirms
        // still count as one.
        MessagePanel.onLastMessageShown += () => closed++;
        var log = new List<string>();
        Msg("A", log).Show();
        Msg("B", log).Show();
        Msg("C", log).Show();
        game.Step();
        Assert.True(MessagePanel.isInstanceShown);
        Assert.Equal("A", DialogScene.Title);
        Assert.True(DialogScene.Panel.GetSubPanel(MessageFormat.Confirm)!.Owner.ActiveSelf);

        var order = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            // The title is read before confirming, because the confirm already switches the panel
            // to the next message.
            order.Add(DialogScene.Title);
            DialogScene.Panel.ConfirmMessage();
            game.Step();
        }
        Assert.Equal(new[] { "A", "C", "B" }, order);
        Assert.Equal(new[] { "confirm A", "confirm C", "confirm B" }, log);
        Assert.False(MessagePanel.isInstanceShown);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_message_that_does_not_stack_shows_at_once_and_the_displaced_one_returns()
    {
        using var game = DialogScene.Start();
        Msg("A").Show();
        // With dontStackMessage the new message goes in front at once and the current one moves to
        // the stack, the reverse of the usual waiting.
        new Message { title = "Urgent", dontStackMessage = true }.Show();
        Assert.Equal("Urgent", DialogScene.Title);
        DialogScene.Panel.ConfirmMessage();
        Assert.Equal("A", DialogScene.Title);
    }

    [Fact]
    public void The_answered_message_is_detached_before_its_callback_so_a_dialog_opened_there_stays_and_the_answer_runs_once()
    {
        using var game = DialogScene.Start();
        int answers = 0;
        var first = new Message { title = "First" };
        // Opens another dialog from inside the answer. If First were still current at that moment
        // it would be displaced onto the stack, come back later and could be answered again.
        first.confirmCallback = () =>
        {
            answers++;
            new Message { title = "Opened by the answer", dontStackMessage = true }.Show();
        };
        first.Show();
        DialogScene.Panel.ConfirmMessage();
        Assert.Equal("Opened by the answer", DialogScene.Title);
        // An empty stack shows that First was already detached when the new dialog opened.
        Assert.Empty(DialogScene.Panel.messageStack);

        // Closes the second dialog, which has no callback of its own; answers therefore has to
        // stay at one.
        DialogScene.Panel.ConfirmMessage();
        Assert.Null(MessagePanel.currentMessage);
        Assert.False(MessagePanel.isInstanceShown);
        Assert.Equal(1, answers);
    }

    [Fact]
    public void A_format_without_a_layout_is_logged_and_shown_in_the_notice_layout()
    {
        using var game = DialogScene.Start();
        // Cuts the configured pairs down to the first. InitializeSubPanels must run again
        // afterwards, or the panel would still know the layouts it was set up with.
        DialogScene.Panel._subPanelPairs = new[] { DialogScene.Panel._subPanelPairs[0] }; // Notice only
        DialogScene.Panel.InitializeSubPanels();
        new Message { format = MessageFormat.Input, title = "Name?" }.Show();
        game.Step();
        Assert.Equal("Name?", DialogScene.Title);
        Assert.True(DialogScene.Panel.GetSubPanel(MessageFormat.Notice)!.Owner.ActiveSelf);
        // The fallback is not silent: the log names the format that had no layout.
        Assert.Contains(game.Log.Warnings, w => w.Contains("Unable to find key 'Input'"));
    }

    [Fact]
    public void Hiding_the_panel_cancels_the_current_message_and_goes_on_with_the_next()
    {
        using var game = DialogScene.Start();
        var log = new List<string>();
        Msg("A", log).Show();
        Msg("B", log).Show();
        // Hiding counts as a cancel of A only. B was waiting, so the panel stays open and shows
        // it.
        DialogScene.Panel.Hide();
        Assert.Equal(new[] { "cancel A" }, log);
        Assert.Equal("B", DialogScene.Title);
        // Nothing waits behind B, so this time the panel really closes.
        DialogScene.Panel.Hide();
        Assert.False(MessagePanel.isInstanceShown);
    }

    /// <summary>
    /// With A shown and B and C waiting, the first call drops C, the second drops B, and only the
    /// third closes A.
    /// </summary>
    [Fact]
    public void CancelLastMessage_drops_the_newest_waiting_message_and_closes_the_current_only_when_none_waits()
    {
        using var game = DialogScene.Start();
        var log = new List<string>();
        Msg("A", log).Show();
        Msg("B", log).Show();
        Msg("C", log).Show();
        MessageManager.CancelLastMessage();
        Assert.Equal("A", DialogScene.Title);
        Assert.Equal(new[] { "B" }, DialogScene.Panel.messageStack.Select(m => m.title));
        MessageManager.CancelLastMessage();
        Assert.Equal("A", DialogScene.Title);
        MessageManager.CancelLastMessage();
        Assert.False(MessagePanel.isInstanceShown);
        // Neither the dropped messages nor the closed one ran a callback, unlike Hide, which runs
        // the cancel callback.
        Assert.Empty(log);
    }

    [Fact]
    public void A_reward_shown_over_the_quick_shop_survives_cancel_last_and_its_confirm_runs_once()
    {
        using var game = DialogScene.Start();
        var log = new List<string>();
        // A quick shop gives way to the next message even though that one does not set
        // dontStackMessage, so Reward is on screen right after its Show.
        Msg("Quick shop", log, MessageFormat.QuickShop).Show();
        Msg("Reward", log).Show();
        Assert.Equal("Reward", DialogScene.Title);

        // The purchase drops the quick shop that waits under the reward.
        MessageManager.CancelLastMessage();
        Assert.Equal("Reward", DialogScene.Title);
        DialogScene.Panel.ConfirmMessage();
        game.Step();
        // The quick shop was removed without being confirmed or cancelled, so it leaves no entry
        // and does not return after the reward.
        Assert.Equal(new[] { "confirm Reward" }, log);
        Assert.False(MessagePanel.isInstanceShown);
    }

    [Fact]
    public void A_dialog_that_sets_the_state_restores_the_previous_one_when_it_closes()
    {
        using var game = DialogScene.Start();
        // Gives the dialog a known state to go back to. With setState it switches to Message while
        // open and must restore Game on closing.
        StateManager.Set(State.Game);
        new Message { title = "Paused", setState = true }.Show();
        Assert.Equal(State.Message, StateManager.currentState);
        DialogScene.Panel.ConfirmMessage();
        Assert.Equal(State.Game, StateManager.currentState);
    }

    [Fact]
    public void A_message_shown_before_any_panel_listened_appears_when_the_panel_starts()
    {
        // Starts the framework without the dialog scene, so no panel is there to receive the
        // message. It is kept in messageOnEnable until one starts.
        using var game = new TestGame().WithFramework().Start();
        new Message { title = "Early" }.Show();
        Assert.Equal("Early", MessageManager.messageOnEnable!.title);
        Engine.Content.Scenes.Register("LateDialogs", scene => Plovik.Content.DialogTemplates.BuildUiRoot(scene));
        Engine.Content.Scenes.Load("LateDialogs");
        // Gives the newly loaded scene time to build its dialogs and start the panel.
        game.StepFrames(3);
        Assert.Equal("Early", MessagePanel.currentMessage?.title);
        Assert.True(MessagePanel.isInstanceShown);
        // The kept message is cleared once taken over, so a panel that starts later does not show
        // it again.
        Assert.Null(MessageManager.messageOnEnable);
    }

    [Fact]
    public void The_back_key_cancels_the_dialog_and_with_nothing_stacked_asks_once_before_quitting()
    {
        using var game = DialogScene.Start();
        var log = new List<string>();
        Msg("A", log).Show();
        game.Step();
        game.Host.Input.Tap(Key.Escape);
        game.StepFrames(2);
        Assert.Equal(new[] { "cancel A" }, log);
        Assert.False(MessagePanel.isInstanceShown);

        // No dialog is open now, so the same key leads to the quit question instead.
        game.Host.Input.Tap(Key.Escape);
        game.StepFrames(2);
        Assert.Equal("Exit Plovik?", DialogScene.Title);
        Assert.True(PanelManager.instance!.isQuitGameConfirmShown);

        // Any close of the confirmation re-arms the back key, not only its cancel button.
        MessageManager.ClearMessageStack();
        Assert.False(PanelManager.instance!.isQuitGameConfirmShown);
        game.Host.Input.Tap(Key.Escape);
        game.StepFrames(2);
        Assert.Equal("Exit Plovik?", DialogScene.Title);
        // Pressed while the question is open, the key cancels it like any other dialog.
        game.Host.Input.Tap(Key.Escape);
        game.StepFrames(2);
        Assert.False(MessagePanel.isInstanceShown);
        Assert.False(PanelManager.instance!.isQuitGameConfirmShown);
    }

    [Fact]
    public void The_input_dialog_focuses_its_field_reports_edits_and_hands_back_the_trimmed_text()
    {
        using var game = DialogScene.Start();
        // The message below has no validation data, and such a dialog checks for sensitive words,
        // so the list must exist.
        game.WriteAsset("text/SensitiveWords.txt", "bad\n");
        var edits = new List<string>();
        string? entered = null;
        new Message
        {
            format = MessageFormat.Input,
            title = "Name?",
            inputChangeCallback = edits.Add,
            inputConfirmCallback = text => entered = text,
        }.Show();
        game.StepFrames(2);
        // The test never selects the field, so the text arrives only if the dialog gave it the
        // focus. The spaces around the name are there to be trimmed on confirm.
        game.Host.Input.Type(" Gus ");
        game.StepFrames(2);
        Assert.NotEmpty(edits);
        ((InputSubMessagePanel)DialogScene.Panel.GetSubPanel(MessageFormat.Input)!).OnConfirmClick();
        Assert.Equal("Gus", entered);
    }
}
