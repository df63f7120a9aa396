/*
 * Checks how a settings singleton is filled from a JSON asset named after its class, and what
 * remains when the file is partial, missing or wrong in one member. Each test writes any asset
 * before starting the game and then reads ProbeSettings.current, whose first access yields the
 * instance that later ones share.
 */
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Singletons;

public class AssetSingletonTests
{
    /// <summary>
    /// The initial values are the defaults the tests look for, so changing one means changing the
    /// assertions.
    /// </summary>
    public sealed class ProbeSettings : AssetSingleton<ProbeSettings>
    {
        public int count = 3;
        public string title = "default";
        public IntParameter limit = new();
        public RangeParameter spread = new();
        public bool debugMode;
    }

    [Fact]
    public void A_partial_settings_file_sets_its_members_and_keeps_the_constructor_defaults()
    {
        using var game = new TestGame()
            .WriteAsset("settings/ProbeSettings.json", """{ "title": "authored", "limit": { "overrideState": true, "value": 10 } }""")
            .Start();
        ProbeSettings settings = ProbeSettings.current;
        Assert.Equal("authored", settings.title);
        Assert.Equal(3, settings.count);
        Assert.True(settings.limit.overrideState);
        Assert.Equal(10, (int)settings.limit);
        Assert.Same(settings, ProbeSettings.current);
    }

    [Fact]
    public void A_missing_settings_file_logs_once_and_gives_the_constructor_defaults()
    {
        using var game = new TestGame().Start();
        // Announced before the first access, because that access logs the error; the second one
        // returns the same defaults object.
        game.ExpectError(typeof(ProbeSettings).FullName + " - Not found setting file in Resources folder.");
        ProbeSettings settings = ProbeSettings.current;
        Assert.Same(settings, ProbeSettings.current);
        Assert.Equal((3, "default", false), (settings.count, settings.title, settings.debugMode));
        Assert.Equal(0f, settings.spread.value.max);
    }

    [Fact]
    public void A_settings_file_with_a_wrong_type_keeps_that_default_and_the_game_goes_on()
    {
        // The bad member stands before the good one, so the test also shows that reading goes on
        // past the failure: count stays 3 and title is still set.
        using var game = new TestGame()
            .WriteAsset("settings/ProbeSettings.json", """{ "count": "many", "title": "authored" }""")
            .Start();
        ProbeSettings settings = ProbeSettings.current;
        Assert.Equal(3, settings.count);
        Assert.Equal("authored", settings.title);
        game.Step();
    }
}
