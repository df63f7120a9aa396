/*
 * Runs the start-up components inside a TestGame: sign-in, bootstrap objects, the permanent loader
 * and the save resetter. Components act when they are added to an active object or when their
 * scene loads, so each test prepares settings, templates and stored values first. Results are read
 * back from device preferences, the save, the log, the recorded analytics events or the live scene
 * objects. Several tests run the same component twice to show what happens on a repeat.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Content;
using Engine.Services;
using Platform = Engine.Services.Services;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Startup;

public class StartupComponentTests
{
    [Fact]
    public void Failed_sign_ins_are_counted_until_a_success_reports_them_and_forgets_them()
    {
        using var game = new TestGame().WithFramework().Start();
        var sdk = new RecordingAnalyticsSdk();
        AnalyticsManager.sdk = sdk;
        AnalyticsManager.Init();
        game.StepFrames(2);

        // The start-up asks for the first sign-in; the later attempts come from elsewhere (a sign-in button).
        LocalGameServices games = Platform.Games;
        games.Control.Mode = ServiceMode.Fail;
        new SceneObject("MobileServices").AddComponent<MobileServicesInitializer>();
        // A second initializer is present on purpose: three failed attempts must still give a
        // count of 3, so two listeners may not both count the same failure.
        new SceneObject("Second").AddComponent<MobileServicesInitializer>();
        var start = new SceneObject("GameServices");
        // The object stays inactive while _loadNextScene is cleared, so the component starts with
        // the field already set and does not move on to another scene.
        start.SetActive(false);
        start.AddComponent<GameServicesInitializer>()._loadNextScene = false;
        start.SetActive(true);
        game.StepSeconds(1);
        for (int i = 0; i < 2; i++)
        {
            games.Authenticate(null);
            game.StepSeconds(1);
        }
        // One failure comes from the start-up attempt and two from the loop, which makes 3.
        Assert.Equal(3, DevicePrefs.GetInt(MobileServicesInitializer.LoginFailedCountKey));
        games.Control.Mode = ServiceMode.Succeed;
        games.Authenticate(null);
        game.StepSeconds(1);
        Assert.True(games.IsAuthenticated);
        Assert.False(DevicePrefs.HasKey(MobileServicesInitializer.LoginFailedCountKey));

        // Each failure event carries the running count, while the success event carries the number
        // of failures before it, here 3. The stored key is gone by then, so the count has to be
        // read before it is deleted.
        Assert.Equal(new[] { "fail 1", "fail 2", "fail 3", "success 3" },
            sdk.events.Where(e => e.name.StartsWith("play_services", StringComparison.Ordinal)).Select(e => e.name.Replace("play_services_login_", "") + " " + e.parameters.Single().Value));
    }

    [Fact]
    public void Bootstrap_objects_bear_their_templates_names_and_empty_entries_are_skipped()
    {
        var game = new TestGame();
        // Written before Start so the settings are in place when they are read. The null entry
        // comes first, so the template after it appears only if the loop carries on past an empty
        // entry.
        game.WriteAsset("settings/BootstrapSettings.json", "{ \"_bootstrapObjects\": [ null, { \"$template\": \"Boot/Services\" } ] }");
        using (game.WithFramework().Start())
        {
            Templates.Register("Boot/Services", t => t.Root.AddComponent<KeepAcrossSceneLoads>());
            BootstrapSettings.OnRuntimeLoad();
            Assert.NotNull(SceneObject.FindActive("Services"));
            Assert.Null(SceneObject.FindActive("Services(Clone)"));
        }
    }

    [Fact]
    public void Only_the_first_permanent_loader_of_a_process_creates_its_object()
    {
        using var game = new TestGame().WithFramework().Start();
        Templates.Register("Test/Permanent", t => t.Root.AddComponent<KeepAcrossSceneLoads>());
        for (int i = 0; i < 2; i++)
        {
            string scene = "WithLoader" + i;
            Scenes.Register(scene, s => s.Root("Loader").AddComponent<PermanentLoader>()._permanentTemplate = Templates.Get("Test/Permanent"));
            Scenes.Load(scene);
            game.StepFrames(2);
            // The loader object is gone in both scenes, whether or not it was the one that created
            // the permanent object.
            Assert.Null(SceneObject.FindActive("Loader"));
        }
        var kept = new List<KeepAcrossSceneLoads>();
        Scenes.FindAll(true, kept);
        Assert.Single(kept);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_save_resetter_wipes_the_save_once_per_installation_and_only_in_a_development_build(bool development)
    {
        using var game = new TestGame().WithFramework().Start(configure: o => o.DevelopmentBuild = development);
        GameSave.SetInt("progress", 5);
        new SceneObject("Resetter").AddComponent<GameSaveResetter>();
        Assert.Equal(development, !GameSave.HasKey("progress"));
        GameSave.SetInt("progress", 6);
        new SceneObject("Resetter again").AddComponent<GameSaveResetter>();
        // The 6 survives for two different reasons: a development build has already wiped this
        // installation once, and any other build refuses to wipe.
        Assert.Equal(6, GameSave.GetInt("progress"));
        // Outside a development build each of the two resetters logs its own refusal, hence 2.
        Assert.Equal(development ? 0 : 2, game.Log.Warnings.Count(w => w.StartsWith("GameSaveResetter: not a development build", StringComparison.Ordinal)));
    }
}
