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
    public const string CoinsKey = "Coins";
    public const string GemsKey = "Gems";
    public const string ExtraCurrencyKey = "ExtraCurrency";

    static bool _initialized;
    static int _coinCount;
    static int _gemCount;
    static int _extraCurrencyCount;
    static Action<int>? _coinsChanged;
    static Action<int>? _gemsChanged;
    static Action<int>? _extraCurrencyChanged;

    public static event Action<int>? coinsChanged { add { Init(); _coinsChanged += value; } remove => _coinsChanged -= value; }
    public static event Action<int>? gemsChanged { add { Init(); _gemsChanged += value; } remove => _gemsChanged -= value; }
    public static event Action<int>? extraCurrencyChanged { add { Init(); _extraCurrencyChanged += value; } remove => _extraCurrencyChanged -= value; }

    public static int coinCount { get { Init(); return _coinCount; } }
    public static int gemCount { get { Init(); return _gemCount; } }
    public static int extraCurrencyCount { get { Init(); return _extraCurrencyCount; } }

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
        _coinCount += amount;
        _coinsChanged?.Invoke(_coinCount);
        GameSave.SetInt(CoinsKey, _coinCount, SyncPolicy.AutoSync);
        GameAnalytics.RewardCoins(amount, eventName);
    }

    public static void AddGems(int amount = 1, string eventName = "")
    {
        Init();
        if (amount <= 0) return;
        _gemCount += amount;
        _gemsChanged?.Invoke(_gemCount);
        GameSave.SetInt(GemsKey, _gemCount, SyncPolicy.AutoSync);
        GameAnalytics.RewardGems(amount, eventName);
    }

    public static void AddExtraCurrency(int amount = 1, string eventName = "")
    {
        Init();
        if (amount <= 0) return;
        _extraCurrencyCount += amount;
        _extraCurrencyChanged?.Invoke(_extraCurrencyCount);
        GameSave.SetInt(ExtraCurrencyKey, _extraCurrencyCount, SyncPolicy.AutoSync);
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
            _coinCount -= amount;
            _coinsChanged?.Invoke(_coinCount);
            GameSave.SetInt(CoinsKey, _coinCount, SyncPolicy.AutoSync);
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
            _gemCount -= amount;
            _gemsChanged?.Invoke(_gemCount);
            GameSave.SetInt(GemsKey, _gemCount, SyncPolicy.AutoSync);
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
            _extraCurrencyCount -= amount;
            _extraCurrencyChanged?.Invoke(_extraCurrencyCount);
            GameSave.SetInt(ExtraCurrencyKey, _extraCurrencyCount, SyncPolicy.AutoSync);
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
        _coinCount = Math.Max(0, GameSave.GetInt(CoinsKey, settings.startCoins));
        _gemCount = Math.Max(0, GameSave.GetInt(GemsKey, settings.startGems));
        _extraCurrencyCount = GameSave.GetInt(ExtraCurrencyKey, settings.startExtraCurrency);
        _coinsChanged?.Invoke(_coinCount);
        _gemsChanged?.Invoke(_gemCount);
        _extraCurrencyChanged?.Invoke(_extraCurrencyCount);
    }

    static void Init()
    {
        if (_initialized) return;
        _initialized = true;
        EngineStatics.Register(ResetStatics);
        if (GameSave.isNew)
        {
            CurrencySettings settings = CurrencySettings.current;
            _coinCount = settings.startCoins;
            _gemCount = settings.startGems;
            _extraCurrencyCount = settings.startExtraCurrency;
            if (_coinCount > 0) GameSave.SetInt(CoinsKey, _coinCount, SyncPolicy.NoSync);
            if (_gemCount > 0) GameSave.SetInt(GemsKey, _gemCount, SyncPolicy.NoSync);
            if (_extraCurrencyCount > 0) GameSave.SetInt(ExtraCurrencyKey, _extraCurrencyCount, SyncPolicy.ForceSync);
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

    static void ResetStatics()
    {
        _initialized = false;
        _coinCount = _gemCount = _extraCurrencyCount = 0;
        _coinsChanged = _gemsChanged = _extraCurrencyChanged = null;
    }
}
