using Engine;
using Engine.Content;
using Engine.Maths;
using Quorvane;

namespace Plovik;

/// <summary>An authored event that hands a sprite to the interface.</summary>
public sealed class ImageUpdateEvent : ValueEvent<Sprite?> { }

/// <summary>An authored event that hands a text to the interface.</summary>
public sealed class TextUpdateEvent : ValueEvent<string> { }

/// <summary>An authored event that hands a colour to the interface.</summary>
public sealed class ColorUpdateEvent : ValueEvent<Color> { }

/// <summary>
/// Shows the player's balance of one resource and follows every change of it: its icon and its amount in the house
/// style go out through authored events; an optional object shows only once the resource was ever owned.
/// </summary>
public class ResourceDisplayUI : Component
{
    public ResourceType _resourceType = ResourceType.Love;
    public SceneObjectParameter _toggleObject = new();
    public StringParameter _resourceAmountFormat = new();
    public ImageUpdateEvent updateSprite = new();
    public TextUpdateEvent updateString = new();
    public ResourceItem? resourceItem;

    protected override void OnEnabled()
    {
        Refresh();
        ResourceManager.resourceAmountChanged += OnResourceAmountChanged;
    }

    protected override void OnDisabled() => ResourceManager.resourceAmountChanged -= OnResourceAmountChanged;

    /// <summary>Shows another resource; nothing when it is the one shown.</summary>
    public void Set(ResourceType type)
    {
        if (type == _resourceType) return;
        _resourceType = type;
        Refresh();
    }

    void OnResourceAmountChanged(ResourceType type, double delta)
    {
        if (type == _resourceType) Refresh();
    }

    void Refresh()
    {
        if (_toggleObject.overrideState && _toggleObject.value != null)
            _toggleObject.value.SetActive(ResourceManager.HasEverHadResource(_resourceType));
        if (resourceItem == null || resourceItem.resourceType != _resourceType) resourceItem = new ResourceItem(_resourceType, 0);
        if (updateSprite.hasListeners) updateSprite.Invoke(resourceItem.iconSprite);
        if (!updateString.hasListeners) return;
        string text = PlovikFormattingUtility.ToPlovikCurrencyDisplay(ResourceManager.Get(_resourceType));
        if (_resourceAmountFormat.overrideState) text = LocalizeManager.GetTranslationFormat(_resourceAmountFormat.value, text);
        updateString.Invoke(text);
    }
}

/// <summary>Shows a price in one resource, and whether the player can afford it, following the balance.</summary>
public class ResourcePriceUI : Component
{
    public ResourceType _resourceType;
    public double _resourceAmount;
    public StringParameter _resourceAmountFormat = new();
    public StringFormatType _formatType;
    public Color _canAffordColor = Color.White;
    public Color _cannotAffordColor = Color.White;
    public ImageUpdateEvent updateSprite = new();
    public TextUpdateEvent updateString = new();
    public ColorUpdateEvent updateColor = new();
    public ResourceItem? resourceItem;

    protected override void OnEnabled()
    {
        Refresh();
        ResourceManager.resourceAmountChanged += OnResourceAmountChanged;
    }

    protected override void OnDisabled() => ResourceManager.resourceAmountChanged -= OnResourceAmountChanged;

    public void SetResourceType(ResourceType type)
    {
        _resourceType = type;
        Refresh();
    }

    public void SetResourceAmount(double amount)
    {
        _resourceAmount = amount;
        Refresh();
    }

    void OnResourceAmountChanged(ResourceType type, double delta)
    {
        if (type == _resourceType) Refresh();
    }

    void Refresh()
    {
        if (resourceItem == null || resourceItem.resourceType != _resourceType) resourceItem = new ResourceItem(_resourceType, 0);
        if (updateSprite.hasListeners) updateSprite.Invoke(resourceItem.iconSprite);
        if (updateString.hasListeners)
        {
            string text = StringUtils.ToFormattedString(_resourceAmount, _formatType);
            if (_resourceAmountFormat.overrideState) text = LocalizeManager.GetTranslationFormat(_resourceAmountFormat.value, text);
            updateString.Invoke(text);
        }
        if (updateColor.hasListeners)
            updateColor.Invoke(ResourceManager.Check(_resourceType, _resourceAmount) ? _canAffordColor : _cannotAffordColor);
    }
}

/// <summary>Formats any number handed to it in the house style and passes the text on.</summary>
public class SetPlovikNumberUtility : Component
{
    public string _defaultContent = "";
    public SceneObjectParameter _toggleObject = new();
    public StringParameter _numberFormat = new();
    public bool _considerZeroNull;
    public StringValueEvent _onSet = new();
    public bool _wasSet;

    protected override void OnAwake()
    {
        if (!_wasSet) Set(0);
    }

    public virtual void Set(double value)
    {
        string text = value == 0 && _considerZeroNull ? _defaultContent : PlovikFormattingUtility.ToPlovikCurrencyDisplay(value, StringFormatType.KMB);
        string shown = _numberFormat.overrideState ? string.Format(System.Globalization.CultureInfo.CurrentCulture, _numberFormat.value ?? "{0}", text) : text;
        _onSet.Invoke(shown);
        if (_toggleObject.overrideState && _toggleObject.value != null) _toggleObject.value.SetActive(string.IsNullOrEmpty(text));
        _wasSet = true;
    }

    public virtual void Set(float value) => Set((double)value);

    public virtual void Set(int value) => Set((double)value);
}
