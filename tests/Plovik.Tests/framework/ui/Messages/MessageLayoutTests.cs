/*
 * Checks what the message dialogs display, per message format. A test starts DialogScene, shows a
 * Message, and reads the labels, objects and input field of the sub-panel that DialogScene.Panel
 * returns for that format. Confirming or cancelling goes through the same panel, so a waiting or
 * displaced message can come back and be checked again. The sub-panels are reused from one message
 * to the next, and several tests show two dialogs in a row to prove that nothing of the first
 * stays behind.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Content;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Messages;

public class MessageLayoutTests
{
    /// <summary>
    /// Looked up anew on each read, so it follows the scene of the running test. DialogScene.Start
    /// must have run first, and the cast throws if the format is mapped to another layout type.
    /// </summary>
    static MultipleRewardSubMessagePanel MultipleReward => (MultipleRewardSubMessagePanel)DialogScene.Panel.GetSubPanel(MessageFormat.WinReward)!;

    static InputSubMessagePanel Input => (InputSubMessagePanel)DialogScene.Panel.GetSubPanel(MessageFormat.Input)!;

    /// <summary>
    /// Keeps the order of the slots, so the assertions below check the position of a reward as well
    /// as its amount.
    /// </summary>
    static string[] SlotAmounts() => MultipleReward.slots.Select(s => s._amountText!.Text).ToArray();

    [Fact]
    public void The_several_rewards_dialog_puts_the_single_reward_first_once_and_turns_descriptions_into_items()
    {
        using var game = DialogScene.Start();
        // No icon art in this test's content: each currency's missing icon is reported once.
        game.ExpectError("Missing sprite: sprites/Coin.png");
        game.ExpectError("Missing sprite: sprites/Gem.png");
        // The single reward and the list are both set. The dialog has to merge them as 1200 coins,
        // then 5 gems, then 30 coins; the two coin rewards stay separate slots and are not summed.
        var message = new Message
        {
            format = MessageFormat.WinReward,
            rewardItem = new CurrencyItem(ItemType.Coin, 1200),
            rewardItemList = new List<Item> { new SerializableItem(0, ItemType.Gem, 5), new CurrencyItem(ItemType.Coin, 30) },
        };
        message.Show();
        game.StepFrames(2);
        Assert.Equal(new[] { "x1200", "x5", "x30" }, SlotAmounts());
        Assert.Equal("Reward", MultipleReward._titleText!.Text);
        Assert.Equal("Collect", MultipleReward._confirmButtonText!.Text);
        // The list held a SerializableItem that only described 5 gems. The slot must hold a real
        // gem item by now; exactMatch: false also accepts a subclass.
        Assert.IsType<GemItem>(MultipleReward.slots[1].item, exactMatch: false);
        Assert.True(MultipleReward.slots.All(s => s.Owner.ActiveSelf));

        // Displaced and shown again: the same three slots, the single reward not added a second time.
        new Message { title = "Over it", dontStackMessage = true }.Show();
        // Answers the dialog on top, which brings the displaced reward message back.
        DialogScene.Panel.ConfirmMessage();
        game.StepFrames(2);
        Assert.Same(message, MessagePanel.currentMessage);
        // Two entries were given and the single reward makes three, so the merge is written into
        // the message's own list. A second merge on the return would make this four.
        Assert.Equal(3, message.rewardItemList.Count);
        Assert.Equal(new[] { "x1200", "x5", "x30" }, SlotAmounts());
        // Counts the objects in the container, which would reveal leftover slot objects that the
        // slots collection no longer refers to.
        Assert.Equal(3, MultipleReward._rewardContainer!.Transform.ChildCount);
    }

    /// <summary>
    /// Neither a missing list nor a list with only a plain Item gives the player something to
    /// collect. The dialog then answers itself: the test never calls ConfirmMessage, yet the
    /// callback runs once and the panel closes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_several_rewards_dialog_confirms_at_once_when_nothing_is_worth_collecting(bool withList)
    {
        using var game = DialogScene.Start();
        int confirmed = 0;
        new Message
        {
            format = MessageFormat.WinReward,
            rewardItemList = withList ? new List<Item> { new Item() } : null,
            confirmCallback = () => confirmed++,
        }.Show();
        game.StepFrames(2);
        Assert.Equal(1, confirmed);
        Assert.Null(MessagePanel.currentMessage);
        Assert.False(MessagePanel.isInstanceShown);
    }

    /// <summary>
    /// Columns are the reward type, whether the coin object shows and whether the gem object shows.
    /// Money has neither object, and a null type stands for a message without a reward.
    /// </summary>
    public static TheoryData<ItemType?, bool, bool> ExtraRewards => new()
    {
        { ItemType.Coin, true, false },
        { ItemType.Gem, false, true },
        { ItemType.Money, false, false },
        { null, false, false },
    };

    [Theory]
    [MemberData(nameof(ExtraRewards))]
    public void The_extra_dialog_shows_the_coin_or_gem_reward_object_of_its_reward(ItemType? type, bool coin, bool gem)
    {
        using var game = DialogScene.Start();
        var layout = (ExtraSubMessagePanel)DialogScene.Panel.GetSubPanel(MessageFormat.Extra)!;
        // A gem dialog is shown and confirmed first, so the shared layout has already displayed a
        // gem reward. The rows that expect no gem object therefore prove that the next message
        // switches it off again.
        new Message { format = MessageFormat.Extra, rewardItem = new CurrencyItem(ItemType.Gem, 3) }.Show();
        DialogScene.Panel.ConfirmMessage();
        // The pattern unwraps the nullable type into t; for the null row the message gets no
        // reward item at all.
        new Message { format = MessageFormat.Extra, rewardItem = type is { } t ? new CurrencyItem(t, 3) : null }.Show();
        Assert.Equal(coin, layout._coinRewardObject!.ActiveSelf);
        Assert.Equal(gem, layout._gemRewardObject!.ActiveSelf);
    }

    [Fact]
    public void Typed_special_characters_are_removed_from_the_field_and_the_edit_reports_the_filtered_text()
    {
        using var game = DialogScene.Start();
        var edits = new List<string>();
        new Message
        {
            format = MessageFormat.Input,
            inputChangeCallback = edits.Add,
            inputValidationData = new InputFieldValidationData { removeSpecialCharacters = true },
        }.Show();
        game.StepFrames(2);
        // Six characters are typed and three of them, the two angle brackets and the exclamation
        // mark, must go, which leaves abc.
        game.Host.Input.Type("a<b>c!");
        game.StepFrames(2);
        Assert.Equal("abc", Input._inputField!.Text);
        Assert.Equal("abc", edits[^1]);
        // Looks at all reported edits, not just the last, so an unfiltered text may not reach the
        // callback even for a moment.
        Assert.DoesNotContain(edits, e => e.Any(c => c is '<' or '>' or '!'));
    }

    [Fact]
    public void The_field_takes_its_limits_from_the_message_and_a_dialog_without_limits_gets_none()
    {
        using var game = DialogScene.Start();
        // The first argument is the character limit: with 5, the nine letters of Goosander are cut
        // to Goosa as soon as the dialog fills the field.
        var limited = new Message
        {
            format = MessageFormat.Input,
            inputString = "Goosander",
            inputValidationData = new InputFieldValidationData(5, CharacterValidation.Alphanumeric, InputType.Password, KeyboardType.NamePhonePad, false, true),
        };
        limited.Show();
        // The same field object serves both dialogs, so this reference stays valid for the second
        // half, where the limits of the first message must be gone.
        UiInputField field = Input._inputField!;
        Assert.Equal("Goosa", field.Text);
        Assert.Equal(InputContentType.Alphanumeric, field.ContentType);
        Assert.Equal(InputType.Password, field.InputType);
        Assert.Equal(KeyboardType.NamePhonePad, field.KeyboardType);

        // Closes the limited dialog first; otherwise the next message would wait behind it and the
        // field would keep the old settings.
        DialogScene.Panel.CancelMessage();
        new Message { format = MessageFormat.Input, inputString = "Goosander" }.Show();
        Assert.Equal("Goosander", field.Text);
        // Zero means unlimited here, as the full nine-letter text above shows.
        Assert.Equal(0, field.CharacterLimit);
        Assert.Equal(InputContentType.Standard, field.ContentType);
        Assert.Equal(InputType.Standard, field.InputType);
    }

    [Fact]
    public void A_sensitive_word_is_refused_with_a_notice_over_the_input_dialog_which_then_comes_back()
    {
        using var game = DialogScene.Start();
        // The word list is an asset read by the dialog, so it has to exist before the first
        // confirm.
        game.WriteAsset("text/SensitiveWords.txt", "bad\n");
        var entered = new List<string>();
        var message = new Message
        {
            format = MessageFormat.Input,
            inputConfirmCallback = entered.Add,
            inputValidationData = new InputFieldValidationData { allowSensitiveWords = false },
        };
        message.Show();
        // Badger contains the listed word bad, though with a capital letter. The check thus
        // ignores case and matches inside longer words.
        Input._inputField!.Text = "Badger";
        // Confirms through the layout's own handler, because that is where the typed text is
        // checked and handed to inputConfirmCallback.
        Input.OnConfirmClick();
        Assert.Equal("Invalid Input", DialogScene.Title);
        // The notice is now the current message and the input dialog waits beneath it. Nothing has
        // been handed over yet.
        Assert.Equal("Input contains sensitive words. Please try again.", MessagePanel.currentMessage!.content);
        Assert.Empty(entered);

        DialogScene.Panel.ConfirmMessage();
        // Must be the same Message object, so the player can try again with the callback and
        // validation data still in place.
        Assert.Same(message, MessagePanel.currentMessage);
        Input._inputField!.Text = "Gus";
        Input.OnConfirmClick();
        Assert.Equal(new[] { "Gus" }, entered);

        // A dialog that allows such words (the default) takes them without reading the list.
        new Message { format = MessageFormat.Input, inputConfirmCallback = entered.Add, inputValidationData = new InputFieldValidationData() }.Show();
        Input._inputField!.Text = "Badger";
        Input.OnConfirmClick();
        Assert.Equal(new[] { "Gus", "Badger" }, entered);

        // A dialog without validation data allows nothing: the word is refused.
        new Message { format = MessageFormat.Input, inputConfirmCallback = entered.Add }.Show();
        Input._inputField!.Text = "Badger";
        Input.OnConfirmClick();
        Assert.Equal("Invalid Input", DialogScene.Title);
        // The list still has two entries, so the refused third attempt did not reach the callback.
        Assert.Equal(new[] { "Gus", "Badger" }, entered);
    }

    [Fact]
    public void A_dialog_frees_and_shows_a_locked_pointer()
    {
        using var game = DialogScene.Start();
        // Locks the pointer first, so that the unlocked state asserted below can only come from
        // showing the dialog.
        CursorManager.LockCursor(true);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockMode);
        new Message { title = "Look" }.Show();
        Assert.Equal(CursorLockMode.None, Cursor.LockMode);
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void The_text_form_names_the_shop_records()
    {
        // Needs no running game, since only the message's text form is built. The null item and
        // cost are passed on purpose, to see them printed as empty values.
        var message = new Message
        {
            shopData = new ShopData(7, null, null) { name = "Starter" },
            buyingShopDataList = new List<ShopData> { new(1, null, null), new(2, null, null) },
        };
        string text = message.ToString();
        // Records are joined by a comma without a space. The expected text stops after the second
        // id, so the rest of that record is left open.
        Assert.Contains("buyingShopDataList=[ShopData: id=1, name=, item=, cost=],[ShopData: id=2", text);
        Assert.Contains("shopData=[ShopData: id=7, name=Starter", text);
    }

    /// <summary>
    /// Covers the four combinations of sprite and reward. The two rows without a reward expect the
    /// advert mark, and the two with a reward, both labelled Free, expect none.
    /// </summary>
    public static TheoryData<bool, bool, string, bool, bool, bool> AdOffers => new()
    {
        // icon sprite, reward item, confirm text -> background shown, reward shown, advert mark shown
        { false, false, "", false, false, true },
        { true, false, "Watch", true, false, true },
        { false, true, "Free", false, true, false },
        { true, true, "Free", true, true, false },
    };

    [Theory]
    [MemberData(nameof(AdOffers))]
    public void The_advert_offer_shows_its_background_reward_and_advert_mark_only_when_they_apply(
        bool withSprite, bool withReward, string confirm, bool background, bool reward, bool adMark)
    {
        using var game = DialogScene.Start();
        var layout = (DecisionAdSubMessagePanel)DialogScene.Panel.GetSubPanel(MessageFormat.DecisionAd)!;
        // A tiny picture made in memory, so the test needs no art file and can compare the very
        // same sprite object later.
        Sprite picture = Sprite.Create(new Texture(2, 2), 100f, "picture");
        new Message
        {
            format = MessageFormat.DecisionAd,
            title = "Offer",
            iconSprite = withSprite ? picture : null,
            rewardItem = withReward ? new CoinItem(5) : null,
            confirmButtonText = confirm,
        }.Show();
        Assert.Equal(background, layout._backgroundImage!.Enabled);
        // The sprite is compared only when the background shows; with the image disabled the test
        // makes no demand on what it holds.
        if (background) Assert.Same(picture, layout._backgroundImage.Sprite);
        Assert.Equal(reward, layout._rewardObject!.ActiveSelf);
        Assert.Equal(adMark, layout._confirmAdMark!.ActiveSelf);
    }

    [Fact]
    public void The_reward_dialog_shows_the_amount_of_an_item_that_is_not_a_framework_currency()
    {
        using var game = DialogScene.Start();
        var reward = (RewardSubMessagePanel)DialogScene.Panel.GetSubPanel(MessageFormat.Reward)!;
        game.ExpectError("Missing sprite"); // no icon art in this test's content
        // The global:: prefix makes the compiler look the type up from the root namespace, so a
        // type of the same name in a nearer namespace cannot be picked.
        new Message { format = MessageFormat.Reward, rewardItem = new global::ResourceItem(ResourceType.Love, 3) }.Show();
        game.StepFrames(2);
        // Comparing one tuple reports all three values together when any of them is wrong.
        Assert.Equal(("Received:", "x3", true), (reward._contentText!.Text, reward._itemAmountText!.Text, reward._itemAmountText.Owner.ActiveSelf));
    }
}

/// <summary>
/// Checks the two-choice decision dialog, whose optional second button depends on the message and
/// whose text area has to hold a long paragraph.
/// </summary>
public class DecisionLayoutTests
{
    /// <summary>
    /// Either a callback or a label is enough to offer the second choice. Only the row with neither
    /// hides the button.
    /// </summary>
    [Theory]
    // extra callback, extra label -> the second choice is offered
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, "Later", true)]
    public void The_decision_offers_its_second_choice_only_when_the_message_gives_it_something(bool callback, string? label, bool shown)
    {
        using var game = DialogScene.Start();
        var layout = (DecisionSubMessagePanel)DialogScene.Panel.GetSubPanel(MessageFormat.Decision)!;
        new Message { format = MessageFormat.Decision, title = "Privacy", content = SettingPrivacyButton.MSG_PRIVACY_CONTENT, extraCallback = callback ? () => { } : null, extraButtonText = label }.Show();
        game.Step();
        Assert.Equal(shown, layout._extraButton!.Owner.ActiveSelf);
        // The privacy paragraph fits whole: no line is dropped.
        UiLabel content = layout._contentText!;
        // Compares the laid-out height of the text with the height of its box, and prints both
        // numbers on failure so the overflow can be read from the result.
        Assert.True(content.Layout.Size.Y <= content.Rect.Height, $"{content.Layout.Size.Y} > {content.Rect.Height}");
    }
}
