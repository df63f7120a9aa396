using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// Which blossom kinds the player has: a state per blossom id (an id without an entry is locked) and the ids marked
/// new. Starts on first use, loads from the save and loads again whenever the save file is replaced. Changes are
/// written once at the end of the frame in which they happened.
/// </summary>
public static class BlossomManager
{
    public const string BlossomStatesKey = "BlossomManager.BlossomStates";
    public const string NewBlossomsKey = "BlossomManager.NewBlossoms";
    public const string LegacyUnlockSetKey = "blossomUnlockSetIndex";
    public const string LegacyOwnedSetKey = "ownedBlossomSet";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _load = Load;
    static readonly Action _save = Save;

    /// <summary>Raised at the end of every <see cref="Load"/>.</summary>
    public static event Action? onLoaded { add => _state.Held.onLoaded += value; remove { if (_state.Peek() is { } s) s.onLoaded -= value; } }

    /// <summary>Raised with the id added to the new set.</summary>
    public static event Action<int>? onNewStateChange { add => _state.Held.onNewStateChange += value; remove { if (_state.Peek() is { } s) s.onNewStateChange -= value; } }

    /// <summary>Raised after every effective state change through <see cref="SetBlossomState"/>.</summary>
    public static event Action<int, BlossomState>? onBlossomStateChanged { add => _state.Held.onBlossomStateChanged += value; remove { if (_state.Peek() is { } s) s.onBlossomStateChanged -= value; } }

    public static BlossomSettings settings => BlossomSettings.current;

    /// <summary>The stored states by id (locked ids have no entry).</summary>
    public static IReadOnlyDictionary<int, BlossomState> blossomStateIDs => S._blossomStateIDs;

    /// <summary>The ids marked new; the set only grows until the save is reloaded.</summary>
    public static IReadOnlyCollection<int> newBlossoms => S._newBlossoms;

    /// <summary>True while an end-of-frame save is pending.</summary>
    public static bool isSavePending => S._delayedAmountSaveRoutine != null;

    public static BlossomState GetBlossomState(int id) => S._blossomStateIDs.TryGetValue(id, out BlossomState state) ? state : BlossomState.None;

    /// <summary>Stores the state (None removes the entry), raises <see cref="onBlossomStateChanged"/> and asks for the
    /// end-of-frame save; the same state changes nothing.</summary>
    public static void SetBlossomState(int id, BlossomState state)
    {
        if (GetBlossomState(id) == state) return;
        if (state == BlossomState.None) S._blossomStateIDs.Remove(id);
        else S._blossomStateIDs[id] = state;
        S.onBlossomStateChanged?.Invoke(id, state);
        InvokeDelayedSave();
    }

    /// <summary>A locked blossom becomes unlocked and new; an unlocked or seen one is left alone.</summary>
    public static void UnlockBlossom(int id)
    {
        if (GetBlossomState(id) != BlossomState.None) return;
        SetBlossomState(id, BlossomState.Unlocked);
        MarkBlossomAsNew(id);
    }

    /// <summary>Makes the blossom seen (from any other state) and marks it new.</summary>
    public static void MarkBlossomSeen(int id)
    {
        if (GetBlossomState(id) == BlossomState.Seen) return;
        SetBlossomState(id, BlossomState.Seen);
        MarkBlossomAsNew(id);
    }

    /// <summary>Adds the id to the new set and raises <see cref="onNewStateChange"/>; the save of the state change
    /// that precedes it in both callers writes the set too.</summary>
    public static void MarkBlossomAsNew(int id)
    {
        if (S._newBlossoms.Add(id)) S.onNewStateChange?.Invoke(id);
    }

    public static bool IsBlossomNew(int id) => S._newBlossoms.Contains(id);

    /// <summary>
    /// Reads the states and the new set, unlocks the default blossoms, folds in the legacy unlock and owned sets
    /// (deleting their keys and saving at once when they changed anything), then raises <see cref="onLoaded"/>. A
    /// stored state outside the enumeration drops that entry with a warning; the rest loads.
    /// </summary>
    public static void Load()
    {
        HostState s = S;
        CancelDelayedSave();
        s._newBlossoms = GameSave.Get(NewBlossomsKey, new HashSet<int>()) ?? new HashSet<int>();
        s._blossomStateIDs = GameSave.Get(BlossomStatesKey, new Dictionary<int, BlossomState>()) ?? new Dictionary<int, BlossomState>();
        DropUnknownStates(s._blossomStateIDs);

        foreach (BlossomData? data in settings.defaultUnlocks)
            if (data != null && GetBlossomState(data.id) == BlossomState.None) SetBlossomState(data.id, BlossomState.Unlocked);

        bool changed = false;
        if (GameSave.HasKey(LegacyUnlockSetKey))
        {
            foreach (int id in GameSave.Get(LegacyUnlockSetKey, new HashSet<int>()) ?? new HashSet<int>())
            {
                if (GetBlossomState(id) != BlossomState.None) continue;
                s._blossomStateIDs[id] = BlossomState.Unlocked;
                changed = true;
            }
            GameSave.DeleteKey(LegacyUnlockSetKey, SyncPolicy.AutoSync);
        }
        if (GameSave.HasKey(LegacyOwnedSetKey))
        {
            foreach (int id in GameSave.Get(LegacyOwnedSetKey, new HashSet<int>()) ?? new HashSet<int>())
            {
                if (!s._blossomStateIDs.ContainsKey(id)) continue;
                s._blossomStateIDs[id] = BlossomState.Seen;
                changed = true;
            }
            GameSave.DeleteKey(LegacyOwnedSetKey, SyncPolicy.AutoSync);
        }
        if (changed) Save();
        s.onLoaded?.Invoke();
    }

    /// <summary>Writes the new set and the states, then drops a pending end-of-frame save.</summary>
    public static void Save()
    {
        GameSave.Set(NewBlossomsKey, S._newBlossoms, SyncPolicy.AutoSync);
        GameSave.Set(BlossomStatesKey, S._blossomStateIDs, SyncPolicy.AutoSync);
        CancelDelayedSave();
    }

    static void InvokeDelayedSave()
    {
        if (S._delayedAmountSaveRoutine != null) return;
        S._delayedAmountSaveRoutine = TimeManager.InvokeEndOfFrame(_save);
    }

    static void CancelDelayedSave()
    {
        IEnumerator? pending = S._delayedAmountSaveRoutine;
        S._delayedAmountSaveRoutine = null;
        if (pending != null) TimeManager.Stop(pending);
    }

    static void DropUnknownStates(Dictionary<int, BlossomState> states)
    {
        List<int>? bad = null;
        foreach (KeyValuePair<int, BlossomState> pair in states)
            if (pair.Value is not (BlossomState.Unlocked or BlossomState.Seen)) (bad ??= new List<int>()).Add(pair.Key);
        if (bad == null) return;
        foreach (int id in bad)
        {
            if (states[id] == BlossomState.None)
            {
                states.Remove(id);
                continue;
            }
            Log.Warning($"[BlossomManager] {BlossomStatesKey}: blossom {id} has the unknown state {(int)states[id]}; it is treated as locked");
            states.Remove(id);
        }
    }

    static void InitializeForHost()
    {
        BirdSaveTypes.Register();
        Load();
        GameSaveSync.gameSaveUpdated += _load;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Dictionary<int, BlossomState> _blossomStateIDs = new();
        public HashSet<int> _newBlossoms = new();
        public IEnumerator? _delayedAmountSaveRoutine;
        public Action? onLoaded;
        public Action<int>? onNewStateChange;
        public Action<int, BlossomState>? onBlossomStateChanged;
    }
}
