using System;
using System.Collections.Generic;

namespace Quorvane;

/// <summary>
/// The closed table of item kinds that stored descriptions may name: class name -> creation without arguments.
/// A name read from a save or an authored asset only ever selects an entry of this table; it is never turned into a
/// type. Every item kind that can be stored adds itself here.
/// </summary>
public static class ItemRegistry
{
    static readonly Dictionary<string, Func<object>> _kinds = new(StringComparer.Ordinal)
    {
        ["Quorvane.CurrencyItem"] = static () => new CurrencyItem(),
        ["Quorvane.CoinItem"] = static () => new CoinItem(),
        ["Quorvane.GemItem"] = static () => new GemItem(),
        ["Quorvane.ExtraCurrencyItem"] = static () => new ExtraCurrencyItem(),
        ["Quorvane.AdCurrencyItem"] = static () => new AdCurrencyItem(),
        ["Quorvane.RewardedVideoItem"] = static () => new RewardedVideoItem(),
        ["ResourceItem"] = static () => new ResourceItem(),
        ["IncomeSkipItem"] = static () => new IncomeSkipItem(),
        ["ResearchItem"] = static () => new ResearchItem(),
        ["ToolItem"] = static () => new ToolItem(),
        ["DecoItem"] = static () => new DecoItem(),
        ["NoneItem"] = static () => new NoneItem(),
        ["Quorvane.ChestItem"] = static () => new ChestItem(),
    };

    /// <summary>The creation function registered under <paramref name="className"/>, or null.</summary>
    public static Func<object>? Find(string className) => _kinds.TryGetValue(className, out Func<object>? create) ? create : null;

    /// <summary>Adds (or replaces) a kind. For item kinds that live outside the built-in list.</summary>
    public static void Register(string className, Func<object> create) => _kinds[className] = create;
}
