/*
 * Checks where a preset singleton comes from: a component already in the scene, or else a copy of
 * its registered template. Only the template path runs Init, which the probe class counts. The
 * remaining tests cover quitting, a missing template and duplicates.
 */
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Singletons;

public class PresetSingletonTests
{
    public sealed class Preset : PresetSingleton<Preset>
    {
        public int inits;

        public override void Init() => inits++;
    }

    [Fact]
    public void A_preset_singleton_is_made_from_its_template_and_initialised_once()
    {
        using var game = new TestGame().Start();
        // The key is the Singletons folder plus the class name, and it must be registered before
        // the first access to instance.
        Templates.Register("Singletons/Preset", t => t.Root.AddComponent<Preset>());
        Preset preset = Preset.instance!;
        Assert.Equal(1, preset.inits);
        Assert.Same(preset, Preset.instance);
        Assert.Equal(1, preset.inits);
    }

    [Fact]
    public void A_preset_singleton_found_in_the_scene_is_not_initialised_and_after_quitting_there_is_none()
    {
        using var game = new TestGame().Start();
        Preset placed = new SceneObject("Placed").AddComponent<Preset>();
        Assert.Same(placed, Preset.instance);
        // Init belongs to creation from the template, so a component that was placed by hand keeps
        // a count of 0.
        Assert.Equal(0, placed.inits);
        Assert.Contains(game.Log.Sink.Entries, e => e.Message == "[Singleton] Using instance already created: Placed");

        // The quit is only requested here; after the next frame instance gives null, although a
        // component had been placed and used.
        game.Host.AppEvents.RequestQuit();
        game.Step();
        Assert.Null(Preset.instance);
    }

    [Fact]
    public void A_missing_preset_template_is_an_error_and_no_instance()
    {
        using var game = new TestGame().Start();
        // Neither a template nor a placed component exists, so the lookup has nothing to fall back
        // on.
        game.ExpectError("[PresetSingleton : " + typeof(Preset).FullName + "]");
        Assert.Null(Preset.instance);
    }

    [Fact]
    public void Two_preset_singletons_in_the_scene_are_an_error_and_the_first_is_used()
    {
        using var game = new TestGame().Start();
        var objects = new List<SceneObject> { new("One"), new("Two") };
        // Added first, and therefore the one expected below; the duplicate is reported but does
        // not make instance null.
        Preset one = objects[0].AddComponent<Preset>();
        objects[1].AddComponent<Preset>();
        game.ExpectError("[PresetSingleton : " + typeof(Preset).FullName + "] Something went really wrong  - there should never be more than 1 singleton");
        Assert.Same(one, Preset.instance);
    }
}
