/*
 * Registers a scene for each message format and fills it with a camera, the shared dialog UI and
 * one sample message. Register walks the enum and stores a delegate per format; when that scene is
 * built, Build sets up the stage and Sample composes the message. The message is handed to a
 * component on its own object, which opens it. A format added to the enum gets its scene without a
 * change here, with the fallback texts of Sample.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// One scene per dialog format ("Dialog/Notice", "Dialog/Confirm", ...), each opening a sample message of that
/// format over the main scene's look, so every layout can be seen in the window (<c>--scene Dialog/Reward</c>).
/// </summary>
public static class DialogDemoScenes
{
    public const string Prefix = "Dialog/";

    public static void Register()
    {
        foreach (MessageFormat format in Enum.GetValues<MessageFormat>())
        {
            string name = Prefix + format;
            // Names already taken are left alone, so repeated calls do no harm. The loop variable
            // is new on each pass, so every delegate keeps its own format.
            if (!Scenes.IsRegistered(name)) Scenes.Register(name, scene => Build(scene, format));
        }
    }

    static void Build(SceneBuilder scene, MessageFormat format)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = MainGameScene.Sky;
        // Brings in the message panel that holds the layouts; without it the sample would have
        // nothing to appear in.
        DialogTemplates.BuildUiRoot(scene);
        scene.Root("Sample").AddComponent<MessageOnStart>()._message = Sample(format);
    }

    /// <summary>
    /// Each field picks its value by format, and most are null where the format has no use for
    /// them. Extra, for example, gets its own name as title, the generic content, both additional
    /// lines and a reward of 3 gems, but no cost and no callback. The callback given to Reward,
    /// WinReward and Decision does nothing; it is there so that it is not null.
    /// </summary>
    static Message Sample(MessageFormat format) => new()
    {
        format = format,
        title = format switch
        {
            MessageFormat.Notice => "Saving Failed",
            MessageFormat.Confirm => "Exit Plovik?",
            MessageFormat.Reward or MessageFormat.WinReward => "",
            _ => format.ToString(),
        },
        content = format switch
        {
            MessageFormat.Notice => "Please check if you have sufficient storage.",
            MessageFormat.Confirm => "Are you sure you want to exit the game?",
            MessageFormat.Reward or MessageFormat.WinReward => "",
            MessageFormat.Input => "What is your goose called?",
            _ => "A sample dialog in the " + format + " layout.",
        },
        extraContent = format is MessageFormat.Decision or MessageFormat.Extra ? "Choose wisely." : null,
        extraContent2 = format == MessageFormat.Extra ? "This one has a third line." : null,
        iconSprite = UiKit.Disc,
        inputString = format == MessageFormat.Input ? "Gus" : null,
        // A name: short, plain characters, no unwanted words.
        inputValidationData = format == MessageFormat.Input
            ? new InputFieldValidationData(16, CharacterValidation.None, Engine.UI.InputType.Standard, Engine.UI.KeyboardType.Default, true, false)
            : null,
        extraButtonText = format == MessageFormat.Reward ? "Double it" : null,
        rewardItemList = format is MessageFormat.Reward or MessageFormat.WinReward
            ? new List<Item> { new CurrencyItem(ItemType.Coin, 250), new CurrencyItem(ItemType.Gem, 5) }
            : null,
        rewardItem = format == MessageFormat.WinReward ? new CurrencyItem(ItemType.Coin, 1200)
            : format == MessageFormat.Extra ? new CurrencyItem(ItemType.Gem, 3)
            : format is MessageFormat.ConfirmPurchase or MessageFormat.BuyMore or MessageFormat.QuickShop ? new CurrencyItem(ItemType.Coin, 500) : null,
        cost = format is MessageFormat.ConfirmPurchase or MessageFormat.BuyMore or MessageFormat.QuickShop or MessageFormat.ResourceConfirm
            ? new CurrencyItem(ItemType.Gem, 20)
            : null,
        extraCallback = format is MessageFormat.Reward or MessageFormat.WinReward or MessageFormat.Decision ? () => { } : null,
    };
}
