namespace Plovik.Tests;

/// <summary>
/// Small authored tables of the game's grantable things: one tool per tool type, three research cards (ids 1 to 3)
/// and two decorations (ids 7 and 8), with the research settings' defaults and a price rule per rarity.
/// </summary>
public static class GameTables
{
    public const string Databases = "{ \"databaseNames\": [\"Plovik.ToolDatabase\", \"Plovik.ResearchDatabase\", \"Plovik.DecoDatabase\"] }";

    public static TestGame WithGameTables(this TestGame game, bool tools = true)
    {
        game.WithFramework();
        game.WriteAsset("settings/SODatabaseSettings.json", Databases);
        if (tools)
        {
            string[] names = { "RotateNeck", "RotateBranch", "Cut", "Width", "FlowerSeed", "Duplicate" };
            for (int i = 0; i < names.Length; i++)
                game.WriteAsset($"data/ToolData/{i}.json", $"{{ \"id\": {i}, \"toolType\": {i}, \"toolName\": \"{names[i]}\" }}");
        }
        game.WriteAsset("data/ResearchData/1.json", """{ "id": 1, "_name": "QuickWater", "_rarity": 1 }""");
        game.WriteAsset("data/ResearchData/2.json", """{ "id": 2, "_name": "CheapCards", "_rarity": 2 }""");
        game.WriteAsset("data/ResearchData/3.json", """{ "id": 3, "_name": "DeepRoots" }""");
        game.WriteAsset("data/DecoData/7.json", """{ "id": 7, "_name": "Gnome", "_rarity": 1, "_cost": 250 }""");
        game.WriteAsset("data/DecoData/8.json", """{ "id": 8, "_name": "Lantern" }""");
        game.WriteAsset("settings/ResearchSettings.json", """
            { "upgradePrices": [
                { "rarity": 0 }, { "rarity": 1 }, { "rarity": 2 }, { "rarity": 3 }, { "rarity": 4 } ] }
            """);
        return game;
    }
}
