using Engine;
using Engine.Storage;
using Quorvane;

namespace Plovik;

/// <summary>The bird's record kinds and enumerations in the save format's closed registry, under stable names.</summary>
public static class BirdSaveTypes
{
    static bool _registered;

    /// <summary>Registers every kind once per process (later calls return at once); runs at start-up, and the
    /// neck's save and load call it too so headless runs need no hook.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        SaveTypes.RegisterRecord<BirdSaveData>("BirdSaveData");
        SaveTypes.RegisterRecord<BirdAttachableSaveData>("BirdAttachableSaveData");
        SaveTypes.RegisterRecord<BirdBranchSaveData>("BirdBranchSaveData");
        SaveTypes.RegisterRecord<BlossomSaveData>("BlossomSaveData");
        SaveTypes.RegisterRecord<SproutSaveData>("SproutSaveData");
        SaveTypes.RegisterRecord<BirdNeckSaveData>("BirdNeckSaveData");
        SaveTypes.RegisterRecord<TemplateBirdSplineNode>("TemplateBirdSplineNode");
        SaveTypes.RegisterRecord<SplineNodeValuesSaveData>("SplineNodeValuesSaveData");
        SaveTypes.RegisterRecord<CollectionDataHolder>("CollectionDataHolder");
        SaveTypes.RegisterRecord<GenericCardSaveData>("GenericCardSaveData");
        SaveTypes.RegisterRecord<NoteSaveData>("NoteSaveData");
        // The items a reward card can hold, stored with their kinds.
        SaveTypes.RegisterRecord<Item>("Item");
        SaveTypes.RegisterRecord<NoneItem>("NoneItem");
        SaveTypes.RegisterRecord<ResourceItem>("ResourceItem");
        SaveTypes.RegisterRecord<ResearchItem>("ResearchItem");
        SaveTypes.RegisterRecord<DecoItem>("DecoItem");
        SaveTypes.RegisterRecord<DecoController.DecoPlacementData>("DecoPlacementData");
        SaveTypes.RegisterRecord<IncomeSkipItem>("IncomeSkipItem");
        SaveTypes.RegisterRecord<SerializableItem>("SerializableItem");
        SaveTypes.RegisterRecord<ToolItem>("ToolItem");
        SaveTypes.RegisterRecord<CurrencyItem>("CurrencyItem");
        SaveTypes.RegisterRecord<CoinItem>("CoinItem");
        SaveTypes.RegisterRecord<GemItem>("GemItem");
        SaveTypes.RegisterRecord<ExtraCurrencyItem>("ExtraCurrencyItem");
        SaveTypes.RegisterRecord<AdCurrencyItem>("AdCurrencyItem");
        SaveTypes.RegisterRecord<ChestItem>("ChestItem");
        SaveTypes.RegisterRecord<FreebieData>("FreebieData");
        // Read before any timeline exists (a watering saved mid-way), so it cannot wait for a type initialiser.
        SaveTypes.RegisterRecord<Timeline>("Timeline");
        SaveTypes.RegisterEnum<ItemType>("ItemType");
        SaveTypes.RegisterEnum<ToolType>("ToolType");
        SaveTypes.RegisterEnum<ChestTypes>("ChestTypes");
        SaveTypes.RegisterEnum<ResourceType>("ResourceType");
        SaveTypes.RegisterEnum<IncomeSkipPeriod>("IncomeSkipPeriod");
        SaveTypes.RegisterEnum<SproutType>("SproutType");
        SaveTypes.RegisterEnum<SproutController.SproutState>("SproutState");
        SaveTypes.RegisterEnum<BlossomState>("BlossomState");
    }
}
