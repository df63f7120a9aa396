/*
 * Exercises the GameSave store by hand through two independent components, whose public methods
 * take no arguments. The demo writes through GameSave and then reads the values back for its
 * labels and logs; it also listens to GameSaveSync.gameSaveUpdated, so the labels follow a save
 * replaced from the cloud. The speed test prepares its data first, then hands a single read or
 * write to one shared timing method that repeats it and reports. The build check sits in each
 * OnAwake; the other methods rely on it and do not repeat it.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.UI;

namespace Quorvane;

/// <summary>
/// Development builds: two saved numbers with buttons that change, dump and delete the save. It writes to the real
/// save and wipes it, so outside development builds it removes itself.
/// </summary>
public sealed class GameSaveDemo : Component
{
    public UiLabel? coinText;
    public UiLabel? gemText;

    /// <summary>
    /// Non-null only after OnAwake has subscribed, so OnDestroyed can tell whether there is a
    /// handler to remove.
    /// </summary>
    [NotCloned] Action? _onUpdated;

    protected override void OnAwake()
    {
        if (!App.IsDevelopmentBuild)
        {
            Destroy(this);
            // Without this return the component would subscribe to the static event although it is
            // being removed.
            return;
        }
        _onUpdated = UpdateUI;
        GameSaveSync.gameSaveUpdated += _onUpdated;
    }

    protected override void OnStart() => UpdateUI();

    protected override void OnDestroyed()
    {
        // The event is static and would otherwise keep calling a destroyed component.
        if (_onUpdated != null) GameSaveSync.gameSaveUpdated -= _onUpdated;
    }

    public void UpdateUI()
    {
        // Either label may be left unassigned; the other is still refreshed.
        if (coinText != null) coinText.Text = GameSave.GetInt("Coins").ToString(CultureInfo.InvariantCulture);
        if (gemText != null) gemText.Text = GameSave.GetInt("Gems").ToString(CultureInfo.InvariantCulture);
    }

    public void ChangeCoinGem()
    {
        // Coins goes first with NoSync, which GameSaveSync.SaveOnline ignores; the AutoSync write
        // of Gems then asks for one upload. An upload sends the whole save, so it carries both
        // numbers.
        GameSave.SetInt("Coins", Engine.Maths.EngineRandom.Range(1, 99999), SyncPolicy.NoSync);
        GameSave.SetInt("Gems", Engine.Maths.EngineRandom.Range(1, 99999), SyncPolicy.AutoSync);
        UpdateUI();
    }

    public void SaveRandomList()
    {
        GameSave.SetIntList("RandomList", RandomUtils.GetRandomIntListRandomLength(1, 10, 0, 100), SyncPolicy.AutoSync);
        // Logs what the store returns, not the list passed in, so the output shows the result of
        // the round trip.
        DebugUtils.Log(GameSave.GetIntList("RandomList"), "RandomList", ",");
    }

    public void SaveRandomDictionary()
    {
        GameSave.SetIntDictionary("RandomDictionary", RandomUtils.GetRandomIntDictionaryRandomLength(1, 10, 0, 100, 0, 100), SyncPolicy.AutoSync);
        DebugUtils.Log(GameSave.GetIntDictionary("RandomDictionary"), "RandomDictionary");
    }

    public void PrintGameSave() => GameSave.Log();

    public void PrintBytes() => GameSave.LogBytes();

    public void DeleteGameSave()
    {
        GameSave.ResetSave();
        // The labels hold copied text and would keep showing the old numbers after the wipe.
        UpdateUI();
    }

    public void GoToPlayGameCenterDemo() => Scenes.Load("PlayGameServicesDemoScene");
}

/// <summary>
/// Development builds: times repeated reads and writes of the save against the device preferences, each result
/// shown and logged. It writes to the real save, so outside development builds it removes itself.
/// </summary>
public sealed class GameSaveSpeedTest : Component
{
    public UiLabel? _resultText;
    public int _repeat = 10000;

    protected override void OnAwake()
    {
        if (!App.IsDevelopmentBuild) Destroy(this);
    }

    /// <summary>
    /// Runs the body _repeat times in one blocking call, so the label changes only when the loop
    /// has ended. The cost of the loop and of calling the delegate is part of the result.
    /// </summary>
    void Time(string name, string per, Action body)
    {
        float start = GameTime.RealSinceStartup;
        for (int i = 0; i < _repeat; i++) body();
        float elapsed = GameTime.RealSinceStartup - start;
        // With 10000 passes in 0.5 s the average is 0.00005 s. When _repeat is 0 the body never
        // runs, and Math.Max makes the divisor 1, which avoids 0/0 giving NaN.
        string text = string.Format(CultureInfo.InvariantCulture, "{0} x {1} = {2}s, average {3}s per {4}", name, _repeat, elapsed, elapsed / Math.Max(1, _repeat), per);
        if (_resultText != null) _resultText.Text = text;
        Log.Info(text);
    }

    static int SmallInt() => Engine.Maths.EngineRandom.Range(1, 999);

    public void TestSaveInt()
    {
        // Drawn before timing starts, so random generation is not measured and every pass writes
        // the same value.
        int value = SmallInt();
        Time("GameSave.SetInt", "save", () => GameSave.SetInt("TestInt", value, SyncPolicy.AutoSync));
    }

    public void TestLoadInt()
    {
        // Written outside the timed part, so the key exists and the loop measures reading a stored
        // value, not the fallback.
        GameSave.SetInt("TestInt", SmallInt(), SyncPolicy.AutoSync);
        Time("GameSave.GetInt", "load", () => GameSave.GetInt("TestInt", 0));
    }

    public void TestSaveString()
    {
        string name = RandomUtils.GetRandomName(12);
        Time("GameSave.SetString", "save", () => GameSave.SetString("TestString", name, SyncPolicy.AutoSync));
    }

    public void TestLoadString()
    {
        GameSave.SetString("TestString", RandomUtils.GetRandomName(12), SyncPolicy.AutoSync);
        Time("GameSave.GetString", "load", () => GameSave.GetString("TestString", ""));
    }

    public void TestSaveIntList()
    {
        // The length is random on each call, so two runs may time lists of different sizes.
        List<int> list = RandomUtils.GetRandomIntListRandomLength(10, 99, 0, 100);
        Time("GameSave.SetIntList", "save", () => GameSave.SetIntList("TestIntList", list, SyncPolicy.AutoSync));
    }

    public void TestLoadIntList()
    {
        GameSave.SetIntList("TestIntList", RandomUtils.GetRandomIntListRandomLength(10, 99, 0, 100), SyncPolicy.AutoSync);
        Time("GameSave.GetIntList", "load", () => GameSave.GetIntList("TestIntList", 0, 0));
    }

    public void TestSaveIntDictionary()
    {
        Dictionary<int, int> map = RandomUtils.GetRandomIntDictionaryRandomLength(10, 99, 0, 100, 0, 100);
        Time("GameSave.SetIntDictionary", "save", () => GameSave.SetIntDictionary("TestIntDictionary", map, SyncPolicy.AutoSync));
    }

    public void TestLoadIntDictionary()
    {
        GameSave.SetIntDictionary("TestIntDictionary", RandomUtils.GetRandomIntDictionaryRandomLength(10, 99, 0, 100, 0, 100), SyncPolicy.AutoSync);
        Time("GameSave.GetIntDictionary", "load", () => GameSave.GetIntDictionary("TestIntDictionary", 0, 0));
    }

    public void TestSetInt()
    {
        int value = SmallInt();
        // Uses the same key name as the GameSave test but a different store, so the two figures
        // can be compared.
        Time("DevicePrefs.SetInt", "save", () => DevicePrefs.SetInt("TestInt", value));
    }

    public void TestGetInt()
    {
        DevicePrefs.SetInt("TestInt", SmallInt());
        Time("DevicePrefs.GetInt", "load", () => DevicePrefs.GetInt("TestInt"));
    }

    public void TestSetString()
    {
        string name = RandomUtils.GetRandomName(12);
        Time("DevicePrefs.SetString", "save", () => DevicePrefs.SetString("TestString", name));
    }

    public void TestGetString()
    {
        DevicePrefs.SetString("TestString", RandomUtils.GetRandomName(12));
        Time("DevicePrefs.GetString", "load", () => DevicePrefs.GetString("TestString"));
    }
}
