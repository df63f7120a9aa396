using System;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>The framework currencies' start values; authored, every default 0.</summary>
public class CurrencySettings : AssetSingleton<CurrencySettings>
{
    public int startCoins;
    public int startGems;
    public int startExtraCurrency;
    public bool debugMode;
}

/// <summary>
/// The framework's three currencies as whole numbers, saved under "Coins", "Gems" and "ExtraCurrency". Every change
/// is announced through its event (before the save write and the analytics report) and the totals ever spent are
/// counted in the device preferences.
/// </summary>
/// <remarks>Starts on first use: a new save takes the start values (written once, without events), an existing one is read; a cloud copy that replaces the save reloads the balances.</remarks>
public static class CurrencyManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string CoinsKey = "Coins";
    public const string GemsKey = "Gems";
    public const string ExtraCurrencyKey = "ExtraCurrency";

    public static event Action<int>? coinsChanged { add { Init(); S._coinsChanged += value; } remove { if (_state.Peek() is { } s) s._coinsChanged -= value; } }
    public static event Action<int>? gemsChanged { add { Init(); S._gemsChanged += value; } remove { if (_state.Peek() is { } s) s._gemsChanged -= value; } }
    public static event Action<int>? extraCurrencyChanged { add { Init(); S._extraCurrencyChanged += value; } remove { if (_state.Peek() is { } s) s._extraCurrencyChanged -= value; } }

    public static int coinCount { get { Init(); return S._coinCount; } }
    public static int gemCount { get { Init(); return S._gemCount; } }
    public static int extraCurrencyCount { get { Init(); return S._extraCurrencyCount; } }

    public static int totalCoinsSpent
    {
        get => DevicePrefs.GetInt("TotalCoinsSpent");
        private set => DevicePrefs.SetInt("TotalCoinsSpent", value);
    }

    public static int totalGemsSpent
    {
        get => DevicePrefs.GetInt("TotalGemsSpent");
        private set => DevicePrefs.SetInt("TotalGemsSpent", value);
    }

    public static int totalExtraCurrencySpent
    {
        get => DevicePrefs.GetInt("TotalExtraCurrencySpent");
        private set => DevicePrefs.SetInt("TotalExtraCurrencySpent", value);
    }

    // ---- grants ----

    /// <summary>Adds coins; 0 or less does nothing at all (no event, no save, no report).</summary>
    public static void AddCoins(int amount = 1, string eventName = "")
    {
        Init();
        if (amount <= 0) return;
        S._coinCount += amount;
        S._coinsChanged?.Invoke(S._coinCount);
        GameSave.SetInt(CoinsKey, S._coinCount, SyncPolicy.AutoSync);
        GameAnalytics.RewardCoins(amount, eventName);
    }

    public static void AddGems(int amount = 1, string eventName = "")
    {
        Init();
        if (amount <= 0) return;
        S._gemCount += amount;
        S._gemsChanged?.Invoke(S._gemCount);
        GameSave.SetInt(GemsKey, S._gemCount, SyncPolicy.AutoSync);
        GameAnalytics.RewardGems(amount, eventName);
    }

    public static void AddExtraCurrency(int amount = 1, string eventName = "")
    {
        Init();
        if (amount <= 0) return;
        S._extraCurrencyCount += amount;
        S._extraCurrencyChanged?.Invoke(S._extraCurrencyCount);
        GameSave.SetInt(ExtraCurrencyKey, S._extraCurrencyCount, SyncPolicy.AutoSync);
        GameAnalytics.RewardExtraCurrency(amount, eventName);
    }

    /// <summary>Grants a currency item by its type; any other type does nothing.</summary>
    public static void AddCurrency(CurrencyItem? currency, string eventName = "")
    {
        if (currency == null) return;
        switch (currency.type)
        {
            case ItemType.Coin: AddCoins(currency.amount, eventName); break;
            case ItemType.Gem: AddGems(currency.amount, eventName); break;
            case ItemType.ExtraCurrency: AddExtraCurrency(currency.amount, eventName); break;
        }
    }

    // ---- checks ----

    /// <summary>False for a negative amount; else whether the balance covers it (true for 0).</summary>
    public static bool CheckCoins(int amount) => amount >= 0 && coinCount >= amount;

    public static bool CheckGems(int amount) => amount >= 0 && gemCount >= amount;

    public static bool CheckExtraCurrency(int amount) => amount >= 0 && extraCurrencyCount >= amount;

    public static bool CheckCurrency(CurrencyItem? currency) => currency?.type switch
    {
        ItemType.Coin => CheckCoins(currency.amount),
        ItemType.Gem => CheckGems(currency.amount),
        ItemType.ExtraCurrency => CheckExtraCurrency(currency.amount),
        _ => false,
    };

    // ---- charges ----

    /// <summary>
    /// Charges coins: an unaffordable or negative amount calls <paramref name="onFailed"/> only; otherwise the balance
    /// drops (nothing is written for 0), <paramref name="onSucceed"/> runs and the spend is reported, also for 0.
    /// </summary>
    public static void SpendCoins(int amount, Action? onSucceed, Action? onFailed = null, string eventName = "")
    {
        if (!CheckCoins(amount))
        {
            onFailed?.Invoke();
            return;
        }
        if (amount > 0)
        {
            S._coinCount -= amount;
            S._coinsChanged?.Invoke(S._coinCount);
            GameSave.SetInt(CoinsKey, S._coinCount, SyncPolicy.AutoSync);
            totalCoinsSpent += amount;
        }
        onSucceed?.Invoke();
        GameAnalytics.SpendCoins(amount, eventName);
    }

    public static void SpendGems(int amount, Action? onSucceed, Action? onFailed = null, string eventName = "")
    {
        if (!CheckGems(amount))
        {
            onFailed?.Invoke();
            return;
        }
        if (amount > 0)
        {
            S._gemCount -= amount;
            S._gemsChanged?.Invoke(S._gemCount);
            GameSave.SetInt(GemsKey, S._gemCount, SyncPolicy.AutoSync);
            totalGemsSpent += amount;
        }
        onSucceed?.Invoke();
        GameAnalytics.SpendGems(amount, eventName);
    }

    public static void SpendExtraCurrency(int amount, Action? onSucceed, Action? onFailed = null, string eventName = "")
    {
        if (!CheckExtraCurrency(amount))
        {
            onFailed?.Invoke();
            return;
        }
        if (amount > 0)
        {
            S._extraCurrencyCount -= amount;
            S._extraCurrencyChanged?.Invoke(S._extraCurrencyCount);
            GameSave.SetInt(ExtraCurrencyKey, S._extraCurrencyCount, SyncPolicy.AutoSync);
            totalExtraCurrencySpent += amount;
        }
        onSucceed?.Invoke();
        GameAnalytics.SpendExtraCurrency(amount, eventName);
    }

    public static void SpendCoins(int amount, string eventName = "") => SpendCoins(amount, null, null, eventName);

    public static void SpendGems(int amount, string eventName = "") => SpendGems(amount, null, null, eventName);

    public static void SpendExtraCurrency(int amount, string eventName = "") => SpendExtraCurrency(amount, null, null, eventName);

    /// <summary>Charges a currency item by its type; any other type does nothing and calls no callback.</summary>
    public static void SpendCurrency(CurrencyItem? currency, Action? onSucceed = null, Action? onFailed = null, string eventName = "")
    {
        if (currency == null) return;
        switch (currency.type)
        {
            case ItemType.Coin: SpendCoins(currency.amount, onSucceed, onFailed, eventName); break;
            case ItemType.Gem: SpendGems(currency.amount, onSucceed, onFailed, eventName); break;
            case ItemType.ExtraCurrency: SpendExtraCurrency(currency.amount, onSucceed, onFailed, eventName); break;
        }
    }

    /// <summary>Charges an item when it is a currency item, without callbacks; nothing for anything else.</summary>
    public static void SpendCurrency(Item? item, string eventName = "")
    {
        if (item is CurrencyItem currency) SpendCurrency(currency, null, null, eventName);
    }

    // ---- loading ----

    /// <summary>Rereads the balances (coins and gems raised to 0 when negative) and raises the three events in order. Writes nothing.</summary>
    public static void Load()
    {
        Init();
        LoadBalances();
    }

    static void LoadBalances()
    {
        CurrencySettings settings = CurrencySettings.current;
        S._coinCount = Math.Max(0, GameSave.GetInt(CoinsKey, settings.startCoins));
        S._gemCount = Math.Max(0, GameSave.GetInt(GemsKey, settings.startGems));
        S._extraCurrencyCount = GameSave.GetInt(ExtraCurrencyKey, settings.startExtraCurrency);
        S._coinsChanged?.Invoke(S._coinCount);
        S._gemsChanged?.Invoke(S._gemCount);
        S._extraCurrencyChanged?.Invoke(S._extraCurrencyCount);
    }

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        if (GameSave.isNew)
        {
            CurrencySettings settings = CurrencySettings.current;
            S._coinCount = settings.startCoins;
            S._gemCount = settings.startGems;
            S._extraCurrencyCount = settings.startExtraCurrency;
            if (S._coinCount > 0) GameSave.SetInt(CoinsKey, S._coinCount, SyncPolicy.NoSync);
            if (S._gemCount > 0) GameSave.SetInt(GemsKey, S._gemCount, SyncPolicy.NoSync);
            if (S._extraCurrencyCount > 0) GameSave.SetInt(ExtraCurrencyKey, S._extraCurrencyCount, SyncPolicy.ForceSync);
        }
        else
        {
            LoadBalances();
        }
        GameSaveSync.gameSaveUpdated += OnGameSaveUpdated;
        // The frame the save is replaced, before a grant could write these balances over it.
        GameSave.gameSaveLoaded += OnGameSaveUpdated;
    }

    static void OnGameSaveUpdated() => LoadBalances();

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _coinCount;
        public int _gemCount;
        public int _extraCurrencyCount;
        public Action<int>? _coinsChanged;
        public Action<int>? _gemsChanged;
        public Action<int>? _extraCurrencyChanged;
    }
}
