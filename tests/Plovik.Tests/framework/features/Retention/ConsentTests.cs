/*
 * Checks how the data-sharing choice is settled and where it takes effect. Start stores an
 * optional answer, sets the region and runs ConsentManager.Init, and the tests then read the
 * result from the manager, analytics and ads. The privacy button is tested on top of that: it
 * shows itself for a device in the EEA, and the answer to its message is stored and applied.
 */
using Engine;
using Engine.Services;
using Engine.Storage;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public class ConsentTests
{
    /// <summary>
    /// The answer and the region must be in place before Init, which is what reads them. A null
    /// answer leaves the key unset, which differs from a stored 0. The steps afterwards give the
    /// region time to arrive.
    /// </summary>
    static TestGame Start(ConsentRegion region, int? stored)
    {
        TestGame game = new TestGame().WriteAsset("settings/SettingSettings.json", "{}").WithFramework().Start();
        if (stored is { } answer) DevicePrefs.SetInt(SettingManager.ConsentKey, answer);
        Engine.Services.Services.Consent.Control.Region = region;
        ConsentManager.Init();
        game.StepSeconds(0.3f);
        return game;
    }

    [Theory]
    // region, stored answer: whether data is shared once the region is known
    [InlineData(ConsentRegion.NotInEea, null, true)]
    [InlineData(ConsentRegion.InEea, null, false)]
    [InlineData(ConsentRegion.Unknown, null, true)]
    [InlineData(ConsentRegion.InEea, 1, true)]
    [InlineData(ConsentRegion.NotInEea, 0, false)]
    public void Sharing_follows_the_stored_answer_and_without_one_the_region(ConsentRegion region, int? stored, bool shares)
    {
        using TestGame game = Start(region, stored);
        // The three values must agree: the manager's decision has to reach both analytics and ads.
        Assert.Equal((shares, shares, shares), (ConsentManager.sharesData, Engine.Services.Services.Analytics.CollectionEnabled, Engine.Services.Services.Ads.Personalized));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_privacy_dialog_stores_the_answer_and_applies_it_at_once(bool confirm, int stored)
    {
        using TestGame game = Start(ConsentRegion.InEea, null);
        Message? shown = null;
        MessageManager.messageShown += m => shown = m;
        var holder = new SceneObject("Privacy");
        SettingPrivacyButton button = holder.AddComponent<SettingPrivacyButton>();
        // The button decides in this step whether it stays active, so its state is read
        // afterwards.
        game.Step();
        Assert.True(holder.ActiveSelf); // an EEA device is offered the choice
        button.OnClick();
        Assert.NotNull(shown);
        Assert.Null(shown!.extraCallback); // two answers only
        (confirm ? shown.confirmCallback : shown.cancelCallback)!();
        // The fallback of -1 matches neither answer, so a key that was not written fails the test
        // for a refusal too.
        Assert.Equal(stored, DevicePrefs.GetInt(SettingManager.ConsentKey, -1));
        Assert.Equal((confirm, confirm), (Engine.Services.Services.Analytics.CollectionEnabled, Engine.Services.Services.Ads.Personalized));
    }

    [Theory]
    [InlineData(ConsentRegion.NotInEea)]
    [InlineData(ConsentRegion.Unknown)]
    public void The_privacy_button_stays_hidden_outside_the_region(ConsentRegion region)
    {
        using TestGame game = Start(region, null);
        var holder = new SceneObject("Privacy");
        holder.AddComponent<SettingPrivacyButton>();
        game.Step();
        Assert.False(holder.ActiveSelf);
    }
}
