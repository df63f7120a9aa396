namespace Plovik.Tests;

/// <summary>
/// The minimum content the framework's managers expect to find: an English locale (the texts of dialogs are
/// translated) and empty settings files for the stores the tests start, so only the constructor defaults apply and
/// no "not found" error is logged.
/// </summary>
public static class FrameworkContent
{
    static readonly string[] EmptySettings = { "GameSaveSettings", "StateSettings", "AnalyticsSettings", "AdsSettings", "BootstrapSettings",
        "CurrencySettings", "ResourceSettings", "RaritySettings", "BalanceSettings", "GameSettings", "VisualSettings", "ResearchSettings",
        "GifSettings", "BirdSaveSettings", "AchievementSettings", "VideoAdMultiplierSettings", "BlossomSettings", "IdleSettings", "ChestSettings", "FoodSettings", "PooSettings",
        "TemplateToImageSettings", "TutorialSettings", "TipsSettings", "DailyLoginSettings", "PeriodRewardsSettings", "PlovikSettingsSettings", "SettingSettings", "EnergySettings", "FortuneWheelSettings", "MonthLoginSettings" };

    public static TestGame WithFramework(this TestGame game)
    {
        game.WriteAsset("terms/en/locale.json",
            "{ \"code\": \"en\", \"name\": \"English\", \"order\": 0, \"metadata\": [{ \"kind\": \"QuorvIdentifier\", \"value\": \"English\" }] }");
        game.WriteAsset("terms/en/Default.csv", "key,value\n");
        foreach (string name in EmptySettings)
        {
            if (!System.IO.File.Exists(System.IO.Path.Combine(game.AssetsFolder, "settings", name + ".json")))
                game.WriteAsset("settings/" + name + ".json", "{}");
        }
        // As shipped: the backend client runs offline, so no test reaches for a network unless it sets one up.
        if (!System.IO.File.Exists(System.IO.Path.Combine(game.AssetsFolder, "settings", "ServerSettings.json")))
            game.WriteAsset("settings/ServerSettings.json", "{ \"offlineMode\": true }");
        // The main scene's world maker needs one world to show.
        if (!System.IO.File.Exists(System.IO.Path.Combine(game.AssetsFolder, "settings", "WorldSettings.json")))
            game.WriteAsset("settings/WorldSettings.json", "{ \"worldDatas\": [ { \"worldName\": \"Meadow\" } ] }");
        // The bird in the main scene needs a growth preset for its generation; the default one grows straight up.
        if (!System.IO.File.Exists(System.IO.Path.Combine(game.AssetsFolder, "settings", "BirdSettings.json")))
            game.WriteAsset("settings/BirdSettings.json", "{ \"neckGrowthPresetFixedOrderList\": [ { \"id\": 1 } ], \"neckVisualsPresetOrder\": [ { \"id\": 1 } ] }");
        return game;
    }
}
