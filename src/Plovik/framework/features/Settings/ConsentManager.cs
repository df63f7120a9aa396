using System;
using System.Collections.Generic;
using Engine.Hosting;
using Engine.Services;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// Whether the player's data may be shared: the stored answer ("UserConsentAgreed") when there is one; without
/// one, a device in the EEA shares nothing until the player agrees, any other device shares. The answer is applied
/// at once and at every start to the cloud analytics and to advert personalisation.
/// </summary>
public static class ConsentManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>Applies the stored answer and asks the region before the first scene.</summary>
    [Engine.RunAtStartup(Engine.StartupStage.BeforeFirstScene)]
    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        SettingManager.consentChanged += _ => Apply();
        Apply();
        Services.Consent.RequestRegion(region =>
        {
            HostState s = S;
            s.region = region;
            s.answered = true;
            Apply();
            foreach (Action<ConsentRegion> callback in s.waiting) callback(region);
            s.waiting.Clear();
        });
    }

    /// <summary>The region once known (unknown until the answer comes).</summary>
    public static ConsentRegion region => S.region;

    /// <summary>Calls back with the device's region, at once when it is known.</summary>
    public static void RequestRegion(Action<ConsentRegion> callback)
    {
        if (S.answered) callback(S.region);
        else S.waiting.Add(callback);
    }

    /// <summary>The stored answer: true, false, or none yet.</summary>
    public static bool? storedAnswer => DevicePrefs.HasKey(SettingManager.ConsentKey) ? DevicePrefs.GetInt(SettingManager.ConsentKey, 0) == 1 : null;

    /// <summary>Whether data may be shared now.</summary>
    public static bool sharesData => storedAnswer ?? (S.answered && S.region != ConsentRegion.InEea);

    // Until the region is known and with no stored answer nothing is changed: the services start as they are.
    static void Apply()
    {
        if (storedAnswer == null && !S.answered) return;
        bool shares = sharesData;
        Services.Analytics.SetCollectionEnabled(shares);
        Services.Ads.Personalized = shares;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public ConsentRegion region = ConsentRegion.Unknown;
        public bool answered;
        public readonly List<Action<ConsentRegion>> waiting = new();
    }
}
