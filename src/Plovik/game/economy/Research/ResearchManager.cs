using System;
using System.Collections.Generic;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// The player's research progress: unlocked cards, each owned card's level and its duplicates (all three saved with
/// AutoSync), and the cards marked new (not saved). Keeps the bird's stats in step with the owned cards by applying
/// each card's effect at its level. Research survives prestige: nothing here listens to the clearing of progress.
/// </summary>
public static class ResearchManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string ResearchUnlockKey = "researchUnlockList";
    public const string ResearchLevelKey = "researchLevelDict";
    public const string ResearchDuplicatesKey = "researchDupeDict";

    static readonly Action _load = Load;

    /// <summary>Raised after the set of new cards changed.</summary>
    public static event Action? onNewResearchChanged
    {
        add { Init(); S._onNewResearchChanged += value; }
        remove { if (_state.Peek() is { } s) s._onNewResearchChanged -= value; }
    }

    /// <summary>Raised with the card's id after it entered or left the unlocked set, before the save.</summary>
    public static event Action<int>? onResearchUnlocked
    {
        add { Init(); S._onResearchUnlocked += value; }
        remove { if (_state.Peek() is { } s) s._onResearchUnlocked -= value; }
    }

    /// <summary>Raised with (id, new level) as the last step of a level change.</summary>
    public static event Action<int, int>? onResearchLevelChanged
    {
        add { Init(); S._onResearchLevelChanged += value; }
        remove { if (_state.Peek() is { } s) s._onResearchLevelChanged -= value; }
    }

    /// <summary>Raised with (id, new count) as the last step of a duplicate change.</summary>
    public static event Action<int, int>? onResearchDuplicatesChanged
    {
        add { Init(); S._onResearchDuplicatesChanged += value; }
        remove { if (_state.Peek() is { } s) s._onResearchDuplicatesChanged -= value; }
    }

    /// <summary>The stored level; 0 when the card is not owned.</summary>
    public static int GetLevel(ResearchData card)
    {
        Init();
        return S._researchLevels.TryGetValue(card.id, out int level) ? level : 0;
    }

    public static bool IsOwned(ResearchData card) => GetLevel(card) > 0;

    public static bool IsUnlocked(int id)
    {
        Init();
        return S._unlockedResearch.Contains(id);
    }

    public static bool IsNew(int id)
    {
        Init();
        return S._newResearch.Contains(id);
    }

    public static bool HasAnyNew()
    {
        Init();
        return S._newResearch.Count > 0;
    }

    /// <summary>The stored duplicates; 0 when there are none.</summary>
    public static int GetDuplicates(int id)
    {
        Init();
        return S._researchDuplicates.TryGetValue(id, out int count) ? count : 0;
    }

    /// <summary>Duplicates a level-up from <paramref name="level"/> consumes: index^level, truncated. The rarity does not change it.</summary>
    public static int GetDuplicatesForLevel(Rarity rarity, int level) => (int)MathF.Pow(ResearchSettings.current.researchDupExpIndex, level);

    /// <summary>The first level of a card; 1 for every rarity.</summary>
    public static int GetStartingLevelByRarity(Rarity rarity) => 1;

    public static void MarkAsNew(ResearchData card, bool isNew) => MarkAsNew(card.id, isNew);

    /// <summary>Adds the id to or removes it from the new set; raises <see cref="onNewResearchChanged"/> when the set changed. Nothing is saved.</summary>
    public static void MarkAsNew(int id, bool isNew)
    {
        Init();
        bool changed = isNew ? S._newResearch.Add(id) : S._newResearch.Remove(id);
        if (changed) S._onNewResearchChanged?.Invoke();
    }

    public static void SetUnlocked(ResearchData card, bool isUnlocked) => SetUnlocked(card.id, isUnlocked);

    /// <summary>Adds the id to or removes it from the unlocked set; when the set changed, raises <see cref="onResearchUnlocked"/> and saves it.</summary>
    public static void SetUnlocked(int id, bool isUnlocked)
    {
        Init();
        bool changed = isUnlocked ? S._unlockedResearch.Add(id) : S._unlockedResearch.Remove(id);
        if (!changed) return;
        S._onResearchUnlocked?.Invoke(id);
        GameSave.Set(ResearchUnlockKey, S._unlockedResearch, SyncPolicy.AutoSync);
    }

    public static void IncrementDuplicates(ResearchData card, int n) => IncrementDuplicates(card.id, n);

    /// <summary>Adds n duplicates; nothing for n of 0 or less.</summary>
    public static void IncrementDuplicates(int id, int n)
    {
        if (n > 0) SetDuplicates(id, GetDuplicates(id) + n);
    }

    public static void DecrementDuplicates(ResearchData card, int n) => DecrementDuplicates(card.id, n);

    /// <summary>Takes n duplicates (never below 0); nothing for n of 0 or less.</summary>
    public static void DecrementDuplicates(int id, int n)
    {
        if (n > 0) SetDuplicates(id, GetDuplicates(id) - n);
    }

    /// <summary>Stores the count (negative becomes 0, 0 removes the entry), saves and raises the change; nothing when unchanged.</summary>
    public static void SetDuplicates(int id, int n)
    {
        if (n < 0) n = 0;
        if (n == GetDuplicates(id)) return;
        if (n == 0) S._researchDuplicates.Remove(id);
        else S._researchDuplicates[id] = n;
        GameSave.Set(ResearchDuplicatesKey, S._researchDuplicates, SyncPolicy.AutoSync);
        S._onResearchDuplicatesChanged?.Invoke(id, n);
    }

    /// <summary>Gives a card that is not owned level 1; an owned card is left as it is.</summary>
    public static void SetOwned(ResearchData card)
    {
        if (!IsOwned(card)) SetLevel(card, GetStartingLevelByRarity(card.rarity));
    }

    public static void IncrementLevel(ResearchData card, int levelsToAdd) => SetLevel(card, GetLevel(card) + levelsToAdd);

    /// <summary>
    /// Stores the level (negative becomes 0, 0 removes the entry), saves, brings the card's effect to the new level,
    /// marks a newly owned card new and raises <see cref="onResearchLevelChanged"/>; nothing when unchanged.
    /// </summary>
    public static void SetLevel(ResearchData card, int level)
    {
        if (level < 0) level = 0;
        if (level == GetLevel(card)) return;
        bool wasOwned = IsOwned(card);
        if (level == 0) S._researchLevels.Remove(card.id);
        else S._researchLevels[card.id] = level;
        GameSave.Set(ResearchLevelKey, S._researchLevels, SyncPolicy.AutoSync);
        SyncResearchEffect(card.id);
        if (!wasOwned && IsOwned(card)) MarkAsNew(card, true);
        S._onResearchLevelChanged?.Invoke(card.id, level);
    }

    /// <summary>Removes the card's effect and applies it again at the stored level (not at all at level 0).</summary>
    public static void SyncResearchEffect(int id)
    {
        Init();
        ResearchData? card = ResearchDatabase.GetByID(id);
        if (card == null) return;
        card.UnapplyResearchEffect();
        int level = GetLevel(card);
        if (level > 0) card.ApplyResearchEffect(level);
    }

    /// <summary>Syncs the effect of every card of the table, in table order.</summary>
    public static void SyncAllResearchEffects()
    {
        foreach (ResearchData card in ResearchDatabase.GetAllData()) SyncResearchEffect(card.id);
    }

    /// <summary>Replaces the unlocks, levels and duplicates with the saved ones (the new marks stay) and syncs every effect.</summary>
    public static void Load()
    {
        Init();
        LoadSaved();
        SyncAllResearchEffects();
    }

    static void LoadSaved()
    {
        S._unlockedResearch = GameSave.Get(ResearchUnlockKey, new HashSet<int>());
        S._researchLevels = GameSave.Get(ResearchLevelKey, new Dictionary<int, int>());
        S._researchDuplicates = GameSave.Get(ResearchDuplicatesKey, new Dictionary<int, int>());
    }

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        S._unlockedResearch = new HashSet<int>();
        S._researchLevels = new Dictionary<int, int>();
        S._researchDuplicates = new Dictionary<int, int>();
        S._newResearch.Clear();
        GameSaveSync.gameSaveUpdated += _load;
        Load();
        // The frame the save is replaced, before an unlock could write these sets over it.
        GameSave.gameSaveLoaded += _load;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public HashSet<int> _unlockedResearch = new();
        public Dictionary<int, int> _researchLevels = new();
        public Dictionary<int, int> _researchDuplicates = new();
        public Action? _onNewResearchChanged;
        public Action<int>? _onResearchUnlocked;
        public Action<int, int>? _onResearchLevelChanged;
        public Action<int, int>? _onResearchDuplicatesChanged;
        public readonly HashSet<int> _newResearch = new();
    }
}

/// <summary>Unlocks the research cards that the settings tie to completed ascensions.</summary>
public static class ResearchUnlockController
{
    /// <summary>
    /// Unlocks, in list order, every card of each set whose requirement is below <paramref name="prestigeLevel"/>
    /// (the level starts at 1, so a requirement counts completed ascensions). Never locks a card.
    /// </summary>
    public static void CheckUnlock(int prestigeLevel)
    {
        foreach (ResearchUnlockSet set in ResearchSettings.current.unlockableSets)
        {
            if (set == null || set.prestigeRequirement >= prestigeLevel) continue;
            foreach (ResearchData card in set.unlockables)
            {
                if (card != null && !ResearchManager.IsUnlocked(card.id)) ResearchManager.SetUnlocked(card, true);
            }
        }
    }
}
