using System;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>Lets the player pick one blossom out of a few (a gold sprout's opening, a reroll); reached through two
/// static requests so that callers need no reference to it.</summary>
public class BloomChoicePanel : SlotPanel<BlossomData>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    [NotCloned] Action<BlossomData>? _onSelectedCallback;
    [NotCloned] Action<IEnumerable<BlossomData>, Action<BlossomData>?>? _onPrompt;
    [NotCloned] Action<BlossomData>? _onSelect;
    [NotCloned] bool _subscribed;

    public static event Action<IEnumerable<BlossomData>, Action<BlossomData>?>? onPromptChoicesForSprout
    {
        add => S._onPromptChoicesForSprout += value;
        remove { if (_state.Peek() is { } s) s._onPromptChoicesForSprout -= value; }
    }

    public static event Action<BlossomData>? onSelectChoice
    {
        add => S._onSelectChoice += value;
        remove { if (_state.Peek() is { } s) s._onSelectChoice -= value; }
    }

    /// <summary>Asks the panel to offer the choices; nothing happens without a panel. Refused (logged) while a paid
    /// choice is waiting to be taken.</summary>
    public static void PromptChoicesForSprout(IEnumerable<BlossomData> choices, Action<BlossomData>? onSelected)
    {
        if (S._isPaidChoicePending)
        {
            DebugUtils.QuorvLog(typeof(BloomChoicePanel), DebugUtils.LogType.Warning, "A paid choice is open; the new choice waits");
            return;
        }
        S._onPromptChoicesForSprout?.Invoke(choices, onSelected);
    }

    /// <summary>A choice already paid for: the panel cannot be closed until one is taken, and other prompts are
    /// refused meanwhile.</summary>
    public static void PromptPaidChoices(IEnumerable<BlossomData> choices, Action<BlossomData> onSelected)
    {
        if (S._onPromptChoicesForSprout == null) return;
        PromptChoicesForSprout(choices, onSelected);
        S._isPaidChoicePending = true;
    }

    /// <summary>True while a paid choice waits to be taken.</summary>
    public static bool isPaidChoicePending => S._isPaidChoicePending;

    public override void Hide()
    {
        if (S._isPaidChoicePending) return;
        base.Hide();
    }

    public override void OnBackClick()
    {
        if (S._isPaidChoicePending) return;
        base.OnBackClick();
    }

    public static void SelectChoice(BlossomData blossom) => S._onSelectChoice?.Invoke(blossom);

    public override void Init()
    {
        base.Init();
        if (_subscribed) return;
        _onPrompt ??= OnPrompt;
        _onSelect ??= OnSelect;
        S._onPromptChoicesForSprout += _onPrompt;
        S._onSelectChoice += _onSelect;
        _subscribed = true;
    }

    public override void Reset()
    {
        base.Reset();
        Unsubscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    void OnPrompt(IEnumerable<BlossomData> choices, Action<BlossomData>? onSelected)
    {
        _onSelectedCallback = onSelected;
        InitSlots(choices);
        Show();
    }

    void OnSelect(BlossomData blossom)
    {
        Action<BlossomData>? callback = _onSelectedCallback;
        _onSelectedCallback = null;
        S._isPaidChoicePending = false;
        Hide();
        callback?.Invoke(blossom);
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        if (_state.Peek() is { } s)
        {
            s._onPromptChoicesForSprout -= _onPrompt;
            s._onSelectChoice -= _onSelect;
        }
        _subscribed = false;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<IEnumerable<BlossomData>, Action<BlossomData>?>? _onPromptChoicesForSprout;
        public Action<BlossomData>? _onSelectChoice;
        public bool _isPaidChoicePending;
    }
}

/// <summary>One blossom of the choice: its rarity, texts and icon go to bound events; a click chooses it.</summary>
public class BloomChoiceSlot : Slot<BlossomData>
{
    public RarityValueEvent _blossomRarity = new();
    public StringValueEvent _nameString = new();
    public StringValueEvent _descriptionString = new();
    public SpriteValueEvent _iconSprite = new();

    public override void Set(BlossomData t)
    {
        base.Set(t);
        _blossomRarity.Invoke(t.rarity);
        _nameString.Invoke(t.name);
        _descriptionString.Invoke(t.description);
        _iconSprite.Invoke(t.sprite);
    }

    public void OnSelectedClick()
    {
        if (item != null) BloomChoicePanel.SelectChoice(item);
    }
}
