/*
 * Checks the prompts that ask the player to pay: the purchase prompt with its options, the quick
 * gem shop and the currency prompt. The constructor writes the settings and a shortened shop
 * table, copies the icons, starts the game and installs an advert agent whose videos the tests
 * finish by hand. Prompt callbacks write a line to _journal, and comparing it shows which outcome
 * was reported and how often. A panel has to be built and initialised before a prompt is shown,
 * because prompts find it without being handed it.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Services;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Interface.Prompts;

public sealed class PurchasePromptTests : IDisposable
{
    /// <summary>
    /// Love costs 100 to the gem and a gem counts as 1. GoldenEgg has no entry, which the currency
    /// test uses to reach the case without a rate.
    /// </summary>
    const string Resources = "{ \"_resourceMetadataMapping\": [ { \"resourceType\": 0, \"metadata\": { \"name\": \"Love\", \"gemConversionRate\": 100 } }, { \"resourceType\": 2, \"metadata\": { \"name\": \"Gem\", \"gemConversionRate\": 1 } } ] }";

    readonly TestGame _game;
    readonly Transform _canvas;
    /// <summary>
    /// Listeners of the videos that were started, newest last. A test plays a video by calling
    /// Opened, Rewarded and Closed on one.
    /// </summary>
    readonly List<IRewardedListener> _shown = [];
    readonly List<string> _journal = [];

    public PurchasePromptTests()
    {
        _game = new TestGame()
            .WriteAsset("settings/AdsSettings.json", "{ \"refreshType\": \"Unlimited\" }")
            .WriteAsset("settings/ResourceSettings.json", Resources)
            .WriteAsset("settings/QuorvAudioSettings.json", "{}")
            .WriteAsset("settings/DatabaseSettings.json", "{ \"databaseNames\": [\"ShopDatabase\"] }")
            .WriteAsset("tables/ShopDatabase.csv", string.Join("\n", System.IO.File.ReadAllLines(System.IO.Path.Combine(HeadlessOptionsAssets, "tables", "ShopDatabase.csv"))[..5]))
            .WithFramework();
        // The price slots show the repository's icons.
        foreach (string icon in new[] { "ResourceIcons/Gem_ResourceIcon", "ResourceIcons/Love_ResourceIcon", "ResourceIcons/GoldenEgg_ResourceIcon", "VideoAd" })
        {
            string to = System.IO.Path.Combine(_game.AssetsFolder, "sprites", icon + ".png");
            // File.Copy does not create folders, and some icons sit in a subfolder, so the folder
            // is made first.
            System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            System.IO.File.Copy(System.IO.Path.Combine(HeadlessOptionsAssets, "sprites", icon + ".png"), to);
        }
        _game.Start();
        AdsManager.Init();
        // Steps until a rewarded video is reported available, for at most 200 frames.
        for (int i = 0; i < 200 && !AdsManager.IsRewardedVideoAvailable(AdTag.Default, true); i++) _game.Step();
        // The callback stands where a video would be shown and only stores the listener, so
        // nothing is rewarded until a test says so.
        AdsManager.adsAgent = new MediationAdsAgent(0.25f, 0.025f, (_, listener) => _shown.Add(listener));
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
    }

    static string HeadlessOptionsAssets => Engine.Hosting.HeadlessOptions.DefaultAssetsFolder();

    public void Dispose() => _game.Dispose();

    PurchasePromptPanel Panel()
    {
        PurchasePromptPanel panel = PromptTemplates.BuildPurchasePromptPanel(null, _canvas);
        panel.Init();
        return panel;
    }

    /// <summary>
    /// The null button is skipped, so the panel shows two options: gems at index 0 and the video at
    /// index 1. Each journal line starts with the prompt's name, which keeps the outcomes of two
    /// prompts apart.
    /// </summary>
    PurchasePrompt Offer(string name, int gems)
    {
        var prompt = new PurchasePrompt { title = name, content = "", onCancel = () => _journal.Add(name + " cancelled") };
        prompt.AddButton(PurchasePromptButtonData.Default("Finish", new ResourceItem(ResourceType.Gem, gems), () => _journal.Add(name + " paid"), () => _journal.Add(name + " failed")));
        prompt.AddButton(null);
        prompt.AddButton(PurchasePromptButtonData.Default("", new RewardedVideoItem(AdTag.WaterSpeedup, 1), () => _journal.Add(name + " watched"), () => _journal.Add(name + " no video")));
        return prompt;
    }

    static PurchasePromptButton Option(PurchasePromptPanel panel, int index) => panel._buttonHolder!.GetChild(index).Owner.GetComponent<PurchasePromptButton>()!;

    /// <summary>
    /// In the short case 4 gems meet a price of 5, so the spend fails and the balance stays at 4.
    /// Only pay changes the balance, from 5 to 0.
    /// </summary>
    [Theory]
    [InlineData("pay", 5, "A paid")]
    [InlineData("short", 4, "A failed")]
    [InlineData("close", 5, "A cancelled")]
    [InlineData("replace", 5, "A cancelled")]
    [InlineData("watch", 5, "A watched")]
    public void Each_prompt_hears_exactly_one_outcome(string action, int gems, string outcome)
    {
        ResourceManager.Set(ResourceType.Gem, gems);
        PurchasePromptPanel panel = Panel();
        Offer("A", 5).Show();
        _game.Step();
        Assert.True(panel.isShown);
        Assert.Equal(2, panel._buttonHolder!.ChildCount);
        Assert.True(panel._adInfoGO!.ActiveSelf);
        switch (action)
        {
            case "pay" or "short": Option(panel, 0).Owner.GetComponent<ItemSpendButton>()!.OnButtonClicked(); break;
            case "close": panel.DismissPrompt(); break;
            // Showing B while A is open takes A's place, and A hears that as a cancel.
            case "replace": Offer("B", 5).Show(); break;
            case "watch":
                Option(panel, 1).Owner.GetComponent<ItemSpendButton>()!.OnButtonClicked();
                _shown[^1].Opened();
                _shown[^1].Rewarded();
                _shown[^1].Closed();
                // The outcome is given 13 frames of 0.03 s, 0.39 s in all, to arrive after the
                // video has closed.
                _game.StepFrames(13, 0.03f);
                break;
        }
        // Dismissing again must add no second line for A. In the replace case this closes B, whose
        // own line the filter on A leaves out.
        panel.DismissPrompt();
        Assert.Equal([outcome], _journal.FindAll(e => e.StartsWith('A')));
        Assert.Equal(action == "pay" ? 0d : gems, ResourceManager.Get(ResourceType.Gem));
    }

    [Fact]
    public void A_refused_video_keeps_the_prompt_open_and_hides_empty_texts()
    {
        PurchasePromptPanel panel = Panel();
        Offer("A", 5).Show();
        Assert.False(panel._contentText!.Owner.ActiveSelf);
        Assert.True(panel._titleText!.Owner.ActiveSelf);
        AdsSettings.current.isRewardedVideoEnabled = false; // no video can be shown any more
        // With no video to show, the failure is not passed on: the option has a failure callback,
        // yet the journal stays empty and the prompt can still be used.
        Option(panel, 1).OnPurchaseFailed();
        Assert.True(panel.isShown);
        Assert.Empty(_journal);
    }

    [Fact]
    public void The_advert_line_counts_the_videos_left_and_hides_without_a_video_option()
    {
        PurchasePromptPanel panel = Panel();
        var prompt = new PurchasePrompt { title = "T" };
        // The only option costs gems, so the advert line is hidden, although its text is still
        // filled in.
        prompt.AddButton(new PurchasePromptButtonData("x", new ResourceItem(ResourceType.Gem, 1), null, null));
        prompt.Show();
        Assert.False(panel._adInfoGO!.ActiveSelf);
        Assert.Equal("You have " + AdsManager.currentRewardedAdStock + " videos left today", panel._adInfoText!.Text);
    }

    [Fact]
    public void Without_a_panel_a_prompt_is_logged_and_nothing_is_called()
    {
        _game.ExpectError("<b>[PurchasePromptPanel]</b> - Unable to prompt.");
        // No panel is built in this test. The prompt logs the error and calls none of its
        // callbacks, not even cancel.
        Offer("A", 5).Show();
        _game.ExpectError("<b>[QuickGemShopPanel]</b> - Unable to prompt.");
        QuickGemShopPanel.Prompt(() => _journal.Add("x"), () => _journal.Add("y"));
        Assert.Empty(_journal);
    }

    [Fact]
    public void The_quick_gem_shop_reports_its_success_once_or_its_failure_when_closed_or_replaced()
    {
        QuickGemShopPanel panel = PromptTemplates.BuildQuickGemShopPanel(null, _canvas);
        panel.Init();
        QuickGemShopPanel.Prompt(() => _journal.Add("1 ok"), () => _journal.Add("1 fail"));
        // The second prompt replaces the first, which reports its failure. The success then goes
        // to the second and ends it, so opening the third adds no failure for it, and the last
        // dismissal finds nothing left to report.
        QuickGemShopPanel.Prompt(() => _journal.Add("2 ok"), () => _journal.Add("2 fail"));
        panel.OnPurchaseSucceed();
        QuickGemShopPanel.Prompt(() => _journal.Add("3 ok"), () => _journal.Add("3 fail"));
        panel.DismissPrompt();
        panel.DismissPrompt();
        Assert.Equal(["1 fail", "2 ok", "3 fail"], _journal);
    }

    /// <summary>
    /// The price is rounded up to whole gems: 250 Love at 100 each is 2.5 and costs 3, while 200
    /// costs exactly 2. GoldenEgg has no rate, so an error is logged and it is priced one to one,
    /// 7.5 becoming 8.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Love, 250, 3)]
    [InlineData(ResourceType.Love, 200, 2)]
    [InlineData(ResourceType.GoldenEgg, 7.5, 8)]
    public void The_currency_prompt_prices_the_reward_in_whole_gems(ResourceType type, double amount, double gems)
    {
        PurchaseCurrencyPanel panel = PromptTemplates.BuildPurchaseCurrencyPanel(null, _canvas);
        panel.Init();
        if (type == ResourceType.GoldenEgg) _game.ExpectError("<b>[ResourceSettings]</b> - Unable to get the gem exchange rate for 'GoldenEgg'");
        PurchaseCurrencyPrompt prompt = PurchaseCurrencyPrompt.PromptDefault("t", "c", new ResourceItem(type, amount), () => _journal.Add("ok"), () => _journal.Add("cancel"));
        Assert.Equal(gems, prompt.costItem!.doubleAmount);
        Assert.Same(prompt, panel.currentPrompt);
        // The balance equals the price exactly, so a successful spend must leave 0.
        ResourceManager.Set(ResourceType.Gem, gems);
        panel._spendButton!.OnButtonClicked();
        Assert.Equal(["ok"], _journal);
        Assert.Equal(0d, ResourceManager.Get(ResourceType.Gem));
    }
}
