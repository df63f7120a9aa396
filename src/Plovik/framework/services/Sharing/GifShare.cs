using System;
using Quorvane.UI;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// The front of a referral-sharing service (record a clip, share it, reward the friends who install through it and
/// the sender). This game has no such service: the controller removes itself as soon as it wakes and the recording
/// calls do nothing, so no referral is ever detected and every reward amount reads 0. The reward dialogs remain for
/// pending rewards stored on the device.
/// </summary>
public class GifShareController : PersistentSingleton<GifShareController>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string ReceiverPendingKey = "GifShare.ReceiverRewardPending";
    public const string ReceiverTakenKey = "GifShare.ReceiverRewardTaken";
    public const string SenderPendingKey = "GifShare.SenderRewardsPending";
    public const string RewardedReceiversKey = "GifShare.RewardedReceivers";
    public const string ReceiverEventName = "GifShare_receiver";
    public const string SenderEventName = "GifShare_sender";

    public int _receivedReward = 1000;
    public int _senderReward = 1000;

    public static bool hasReceiverReward
    {
        get => S.hasReceiverReward;
        set => S.hasReceiverReward = value;
    }

    public static int senderRewardCount
    {
        get => S.senderRewardCount;
        set => S.senderRewardCount = value;
    }

    /// <summary>The friends behind <see cref="senderRewardCount"/>.</summary>
    public static List<string> currentSenderRewardReceiverList => S.receivers;

    public static bool HasSenderReward => senderRewardCount > 0;

    public static int ReceiverReward => instanceExists ? instance._receivedReward : 0;

    public static int SenderReward => instanceExists ? instance._senderReward : 0;

    public static int SenderTotalReward => SenderReward * senderRewardCount;

    public static float LastRecordingSeconds => 0f;

    protected override void OnAwake()
    {
        base.OnAwake();
        // No recording or referral service exists here: nothing is left for the controller to front.
        EngineObject.Destroy(this);
    }

    public static void StopRecording() { }

    public static void DeleteRecording() { }

    public static void Share() { }

    public static void CheckShowMessage()
    {
        if (hasReceiverReward) ShowReceivedShareMessage();
        else if (HasSenderReward) ShowSentShareMessage();
    }

    public static void ShowReceivedShareMessage()
    {
        int reward = ReceiverReward;
        ShowRewardMessage("Thank you for downloading our game. You got {0} coins through Friends Referral!", reward, () =>
        {
            UnsetHasReceiverReward();
            new CoinItem(reward).Obtain(ReceiverEventName);
        });
    }

    public static void ShowSentShareMessage()
    {
        int reward = SenderTotalReward;
        ShowRewardMessage("Thank you for referring your friends. Here's {0} coins for you!", reward, () =>
        {
            new CoinItem(reward).Obtain(SenderEventName);
            UnsetSenderRewardCount();
        });
    }

    static void ShowRewardMessage(string contentTerm, int reward, Action onConfirm)
        => new Message
        {
            format = MessageFormat.Notice,
            title = LocalizeUtils.Localize("Friends Referral Detected", TermCategory.Social),
            content = string.Format(CultureInfo.InvariantCulture, LocalizeUtils.Localize(contentTerm, TermCategory.Social), reward),
            confirmCallback = onConfirm,
        }.Show();

    public static void UnsetHasReceiverReward()
    {
        hasReceiverReward = false;
        DevicePrefs.SetInt(ReceiverPendingKey, 0);
        DevicePrefs.SetInt(ReceiverTakenKey, 1);
    }

    public static void UnsetSenderRewardCount()
    {
        senderRewardCount = 0;
        DevicePrefs.SetInt(SenderPendingKey, 0);
        List<string> rewarded = DevicePrefsX.GetStringList(RewardedReceiversKey);
        rewarded.AddRange(S.receivers);
        DevicePrefsX.SetStringList(RewardedReceiversKey, rewarded);
        S.receivers.Clear();
    }

    sealed class HostState
    {
        public bool hasReceiverReward;
        public int senderRewardCount;
        public readonly List<string> receivers = new();
    }
}

/// <summary>The share button of the referral service, with its one-time hint and its after-share note.</summary>
public class GifShareButton : Engine.Component
{
    public const string HintShownKey = "GifShare.ShareHintShown";

    public bool _showShareHints;
    [NotCloned] float _lastShareTime = float.NegativeInfinity;

    public void OnShareClick()
    {
        if (_showShareHints && DevicePrefs.GetInt(HintShownKey, 0) == 0)
        {
            ShowHint(OnShareClick);
            DevicePrefs.SetInt(HintShownKey, 1);
        }
        else
        {
            _lastShareTime = GameTime.RealSinceStartup;
        }
        AchievementManager.Report("Shares", 1);
    }

    public void OnHintClick() => ShowHint(null);

    /// <summary>Thanks the player once for a share made less than a minute ago.</summary>
    public void CheckShowShareSucceedHint()
    {
        float now = GameTime.RealSinceStartup;
        if (now - _lastShareTime >= 60f) return;
        new Message
        {
            format = MessageFormat.Notice,
            title = LocalizeUtils.Localize("Share Succeed", TermCategory.Social),
            content = string.Format(CultureInfo.InvariantCulture,
                LocalizeUtils.Localize("Awesome! Now make sure your friends who never installed {0} open the game, so you both get {1} coins.", TermCategory.Social),
                ProductName, GifShareController.SenderReward),
        }.Show();
        _lastShareTime = now - 61f;
    }

    static string ProductName => LocalizeUtils.Localize(App.ProductName);

    static void ShowHint(Action? confirm)
        => new Message
        {
            format = MessageFormat.Notice,
            title = LocalizeUtils.Localize("Refer A Friend", TermCategory.Social),
            content = string.Format(CultureInfo.InvariantCulture, LocalizeUtils.Localize("TEXT_SHARE_REWARD_HINT", TermCategory.Social), GifShareController.SenderReward, ProductName),
            confirmCallback = confirm,
        }.Show();
}

/// <summary>The place of the clip preview; the service that would fill it does not exist here.</summary>
public class GifSharePreviewer : Engine.Component { }
