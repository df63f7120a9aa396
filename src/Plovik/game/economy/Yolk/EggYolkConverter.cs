using System;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Plovik;

/// <summary>Listens to resource changes while enabled and looks once when enabled, as for a yolk change.</summary>
public abstract class EggYolkListener : Component
{
    [NotCloned] Action<ResourceType, double>? _onChanged;

    protected override void OnEnabled()
    {
        _onChanged ??= CheckEggYolk;
        ResourceManager.resourceAmountChanged += _onChanged;
        CheckEggYolk(ResourceType.EggYolk, 0);
    }

    protected override void OnDisabled()
    {
        if (_onChanged != null) ResourceManager.resourceAmountChanged -= _onChanged;
    }

    public abstract void CheckEggYolk(ResourceType resourceType, double amount);
}

/// <summary>
/// Turns egg yolk into golden eggs of the generation: whenever the yolk rises above a requirement that grows with
/// every golden egg made, it becomes one golden egg and the yolk starts again from zero.
/// </summary>
public class EggYolkConverter : EggYolkListener
{
    /// <summary>The base requirement times the exponent index raised to this generation's golden eggs.</summary>
    public static double totalRequired
        => BalanceSettings.current.yolkRequiredBase * Math.Pow(BalanceSettings.current.yolkExpIndex, ResourceManager.Get(ResourceType.GoldenEggTemp));

    /// <summary>Above the requirement: one golden egg, the yolk to zero (what lay above is not carried over).</summary>
    public override void CheckEggYolk(ResourceType resourceType, double amount)
    {
        if (resourceType != ResourceType.EggYolk) return;
        if (ResourceManager.Get(ResourceType.EggYolk) <= totalRequired) return;
        ResourceManager.Add(ResourceType.GoldenEggTemp, 1);
        ResourceManager.Set(ResourceType.EggYolk, 0);
        EggsPerMinute.AddIncome(1);
    }
}

/// <summary>Shows the yolk gathered towards the next golden egg, the requirement and the golden-egg rate.</summary>
public class EggYolkDisplayer : EggYolkListener
{
    internal UiSlider? _eggYolkProgress;
    internal UiLabel? _eggYolkRequiredText;
    internal UiLabel? _omelletePerMinuteText;
    [NotCloned] double _totalRequired;
    public double totalRequired => _totalRequired;

    public override void CheckEggYolk(ResourceType resourceType, double amount)
    {
        if (resourceType != ResourceType.EggYolk) return;
        _totalRequired = EggYolkConverter.totalRequired;
        if (_eggYolkProgress != null)
        {
            _eggYolkProgress.MaxValue = (float)_totalRequired;
            _eggYolkProgress.Value = (float)ResourceManager.Get(ResourceType.EggYolk);
        }
        if (_eggYolkRequiredText != null) _eggYolkRequiredText.Text = "x" + _totalRequired.ToString("F0", CultureInfo.InvariantCulture);
        if (_omelletePerMinuteText != null) _omelletePerMinuteText.Text = EggsPerMinute.eggPerMinute.ToString("F1", CultureInfo.InvariantCulture) + "x";
    }
}
