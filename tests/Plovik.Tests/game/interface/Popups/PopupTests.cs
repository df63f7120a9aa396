/*
 * Tests the floating text popups and the bursts of icons that fly to a counter. PopupManagerTests
 * goes through the static calls of PopupManager and counts the children of a holder object;
 * FlyToBagTests counts flying icons and landings for ItemsToBag and checks the handle that
 * FakeToBag returns. The components under test are added to an inactive object, given their fields
 * and only then activated, so their enabling code finds the fields set. Lifetimes are checked by
 * stepping to just before and just after the expected moment.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Popups;

public sealed class PopupManagerTests : IDisposable
{
    readonly TestGame _game = new TestGame().Start();
    readonly PopupManager _manager;
    readonly Transform _holder;

    /// <summary>
    /// Coin is the only kind with a template and is also the default kind, which the fallback test
    /// depends on.
    /// </summary>
    public PopupManagerTests()
    {
        var go = new SceneObject("Popups");
        go.SetActive(false);
        _manager = go.AddComponent<PopupManager>();
        _holder = new SceneObject("Holder", go.Transform).Transform;
        _manager._popupHolder = _holder;
        _manager._defaultType = PopupType.Coin;
        _manager._typePairs = new[] { new PopupMapPair { popupType = PopupType.Coin, popupTemplate = Template() } };
        go.SetActive(true);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The template is inactive, so it does not run itself, and the 1 s duration is what the
    /// lifetime test counts on.
    /// </summary>
    static PopupController Template()
    {
        var template = new SceneObject("CoinPopup");
        template.SetActive(false);
        var popup = template.AddComponent<PopupController>();
        popup._displayText = template.AddComponent<WorldText>();
        popup._popupDuration = 1f;
        return popup;
    }

    [Fact]
    public void Popups_float_on_their_own_lifetimes_and_remove_themselves()
    {
        PopupManager.ShowPopup(PopupType.Coin, "1,250", Vector3.Zero);
        // The first popup starts at 0 s and the second at 0.5 s, each living 1 s. At 1.1 s only
        // the second is left, and at 1.7 s none.
        _game.StepSeconds(0.5f);
        PopupManager.ShowPopup(PopupType.Coin, "+1", Vector3.Zero);
        Assert.Equal(2, _holder.ChildCount);
        Assert.Equal("1,250", _holder.GetChild(0).Owner.GetComponent<PopupController>()!.text);
        _game.StepSeconds(0.6f);
        Assert.Equal(1, _holder.ChildCount);
        _game.StepSeconds(0.6f);
        Assert.Equal(0, _holder.ChildCount);
    }

    [Fact]
    public void A_blocker_counts_once_removes_live_popups_and_drops_new_ones()
    {
        PopupManager.ShowPopup("a", Vector3.Zero);
        object photo = new();
        PopupManager.BlockVisibility(photo);
        // The same object blocks a second time without adding to the count, so the single unblock
        // below is enough to lift it.
        PopupManager.BlockVisibility(photo);
        // The step lets the removal take effect before the children are counted.
        _game.Step();
        Assert.Equal(0, _holder.ChildCount);
        PopupManager.ShowPopup("b", Vector3.Zero);
        PopupManager.UnblockVisiblity(photo);
        _game.Step();
        Assert.False(_manager.isVisibilityBlocked);
        Assert.Equal(0, _holder.ChildCount);   // neither comes back
        PopupManager.ShowPopup("c", Vector3.Zero);
        Assert.Equal(1, _holder.ChildCount);
    }

    [Fact]
    public void A_kind_without_a_template_logs_and_falls_back_to_the_default_kind()
    {
        // The error has to be announced to the game before it is logged. The popup still appears,
        // made from the Coin template.
        _game.ExpectError("<b>[PopupManager]</b> - No popup template is assigned for the popup kind EggYolk");
        PopupManager.ShowPopup(PopupType.EggYolk, "+1", Vector3.Zero);
        Assert.Equal("+1", _holder.GetChild(0).Owner.GetComponent<PopupController>()!.text);
    }
}

public sealed class FlyToBagTests : IDisposable
{
    readonly TestGame _game = new TestGame().WithFramework().Start();
    readonly Transform _canvas;

    public FlyToBagTests()
    {
        // The icon the flying Love shows (no art is authored for it yet).
        Engine.Content.Assets.Register("ResourceIcons/Love_ResourceIcon", Engine.Content.Sprite.Create(new Engine.Content.Texture(4, 4), 100));
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The template hangs under the canvas and not under the effect, so it is not counted among the
    /// flying icons.
    /// </summary>
    UiImage IconTemplate()
    {
        var template = new SceneObject("Icon", _canvas, isUi: true);
        template.SetActive(false);
        return template.AddComponent<UiImage>();
    }

    /// <summary>
    /// One icon flies per unit up to a cap of thirty, so 3000 gives 30. An amount of zero gives no
    /// icon and no callback.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3000, 30)]
    [InlineData(0, 0)]
    public void Up_to_thirty_icons_fly_the_last_starting_after_0_725_s_and_each_landing_calls_back(int amount, int icons)
    {
        var go = new SceneObject("ItemsToBag", _canvas, isUi: true);
        go.SetActive(false);
        ItemsToBag effect = go.AddComponent<ItemsToBag>();
        effect.collectedItem = IconTemplate();
        go.SetActive(true);
        var target = new SceneObject("Counter", _canvas, isUi: true);
        target.Transform.Position = new Vector3(900, 1800, 0);
        int landed = 0;
        GameTime.Scale = 0f;   // real time: a paused game does not stop them
        effect.ShowItemAnimation(new ResourceItem(ResourceType.Love, amount), Vector3.Zero, new Vector2(900, 1800), () => landed++);
        int flying = effect.Transform.ChildCount;
        Assert.Equal(icons, flying);
        if (icons == 30)
        {
            // Index 29 is the thirtieth icon. It is still at its start after 0.7 s and has moved
            // by 0.8 s, which brackets the 0.725 s start.
            Transform last = effect.Transform.GetChild(29);
            _game.StepSeconds(0.7f);
            Assert.Equal(Vector3.Zero, last.Position);
            _game.StepSeconds(0.1f);
            Assert.NotEqual(Vector3.Zero, last.Position);
        }
        _game.StepSeconds(2.3f);
        Assert.Equal(icons, landed);
        Assert.Equal(0, effect.Transform.ChildCount);
    }

    [Theory]
    [InlineData(45, 2.125f)]   // thirty icons, the last starting at 0.725 s and flying 1.4 s
    [InlineData(1, 1.4f)]
    [InlineData(0, 0f)]
    public void The_sprite_burst_handle_completes_when_the_last_icon_lands(int amount, float seconds)
    {
        var go = new SceneObject("FakeToBag", _canvas, isUi: true);
        go.SetActive(false);
        FakeToBag effect = go.AddComponent<FakeToBag>();
        effect._itemTemplate = IconTemplate();
        go.SetActive(true);
        TweenHandle handle = FakeToBag.Play(null, amount, Vector2.Zero, new Vector2(500, 500));
        // The handle is checked 0.05 s either side of the expected end: for 45 icons at 2.075 s
        // and 2.175 s, for one at 1.35 s and 1.45 s. With no icons there is no flight, so the
        // first check is skipped.
        if (seconds > 0f)
        {
            _game.StepSeconds(seconds - 0.05f);
            Assert.False(handle.IsComplete && handle.IsActive);
            Assert.True(handle.IsActive);
        }
        _game.StepSeconds(0.1f);
        // A finished handle may be inactive, or active and complete. Only one that is active and
        // incomplete fails here.
        Assert.False(handle.IsActive && !handle.IsComplete);
        // The test does not build Item Holder, so it comes from the effect, and it must be empty
        // once the last icon has landed.
        Assert.Equal(0, go.Transform.Find("Item Holder")!.ChildCount);
    }

    [Fact]
    public void Without_an_effect_a_warning_and_a_finished_handle()
    {
        // No FakeToBag is created in this test, yet Play must still return a handle that does not
        // leave its caller waiting.
        TweenHandle handle = FakeToBag.Play(null, 5, Vector2.Zero, Vector2.One);
        Assert.False(handle.IsActive && !handle.IsComplete);
        Assert.Contains(_game.Log.Warnings, w => w.StartsWith("FakeToBag", StringComparison.Ordinal));
    }
}
