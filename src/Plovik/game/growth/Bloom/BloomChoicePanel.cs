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

    /// <summary>Asks the panel to offer the choices; nothing happens without a panel.</summary>
    public static void PromptChoicesForSprout(IEnumerable<BlossomData> choices, Action<BlossomData>? onSelected)
        => S._onPromptChoicesForSprout?.Invoke(choices, onSelected);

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
        _iconSprite.Invoke(t.authoredSprite);
    }

    public void OnSelectedClick()
    {
        if (item != null) BloomChoicePanel.SelectChoice(item);
    }
}
