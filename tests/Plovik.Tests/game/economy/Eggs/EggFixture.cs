/*
 * Sets up the shared world for the egg tests: bird rig, settings lists, registered templates and
 * egg pool, built in the constructor in that order. Spawn then goes through the real EGG_Manager,
 * so caps and counts apply to fixture eggs too. The rig owns the game, and disposing the fixture
 * disposes the rig.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Plovik.Tests.Game.Core.Bird;

namespace Plovik.Tests.Game.Economy.Eggs;

/// <summary>
/// A bird tall enough for eggs, an egg holder, and egg templates by level: a weightless round body on the egg
/// layer with the egg, its merge and its tap, and four colours.
/// </summary>
internal sealed class EggFixture : IDisposable
{
    public readonly BirdRig Rig;
    public readonly EGG_Pool Pool;

    public EggFixture(int levels = 4, float height = 8f, int colours = 4)
    {
        Rig = new BirdRig(headHeight: 0f);
        // The default height of 8 is above the minimum of 5 that spawning needs.
        Rig.SetNeck((0f, 0f), (0f, height));
        // No record bonus: coin values read as their base.
        ScoreManager.maxHeight = 0f;
        var evolutions = new List<SceneObject>();
        for (int level = 0; level < levels; level++)
        {
            string path = "Tests/Egg_" + level;
            // The check keeps a later fixture from registering the same path twice.
            if (!Templates.IsRegistered(path)) Templates.Register(path, t => Build(t.Root));
            evolutions.Add(Templates.Get(path)!);
        }
        GameSettings.current.eggEvolutions = evolutions;
        var list = new List<BabyColourData>();
        // Green drops by 0.2 per index (1, 0.8, 0.6, 0.4), so the colours differ from one another.
        for (int i = 0; i < colours; i++) list.Add(new BabyColourData { name = "C" + i, color = new Engine.Maths.Color(1f, 1f - i * 0.2f, 1f, 1f) });
        GameSettings.current.babyColorData = list;
        // Levels 0 to 5 have a multiplier, each six times the one before; level 7 has none, which
        // EggTests relies on.
        BalanceSettings.current.babyEvolutionMultiplier = new List<float> { 1, 6, 36, 216, 1296, 7776 };
        Pool = new SceneObject("EggPool").AddComponent<EGG_Pool>();
    }

    public TestGame Game => Rig.Game;

    /// <summary>
    /// The manager returns null for a refused spawn and the result is not checked here, so callers
    /// must stay within the levels, colours and cap.
    /// </summary>
    public static Egg Spawn(int level, int colour, float x, float y)
        => EGG_Manager.SpawnEgg(level, colour, new Vector3(x, y, 0f))!;

    static void Build(SceneObject root)
    {
        root.Layer = PlovikConstants.EGG_LAYER;
        Body2D body = root.AddComponent<Body2D>();
        // Without gravity an egg stays where a test puts it until it is given a velocity.
        body.GravityScale = 0f;
        CircleCollider2D collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.3f;
        Egg egg = root.AddComponent<Egg>();
        egg.col = collider;
        egg.rb = body;
        EGG_AutoMerge merge = root.AddComponent<EGG_AutoMerge>();
        merge.egg = egg;
        merge._layerMask = LayerMask.Of(PlovikConstants.EGG_LAYER);
        EGG_TapCollideGold tap = root.AddComponent<EGG_TapCollideGold>();
        tap._egg = egg;
        tap._collideLayers = LayerMask.Of(PlovikConstants.BRANCH_LAYER);
    }

    public void Dispose() => Rig.Dispose();
}
