using System;
using System.Numerics;
using Engine;
using Engine.Maths;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik.Tests.Game.Core.Neck;

/// <summary>A started game with the framework's content and one neck (no renderer) on a scene object.</summary>
sealed class NeckFixture : IDisposable
{
    public readonly TestGame Game;
    public BirdNeckController Neck { get; private set; } = null!;
    public int Rebuilds;
    public int Updates;

    /// <param name="seed">The game's random seed.</param>
    /// <param name="blossoms">Blossom data assets as (file name, JSON); with any, the blossom catalogue is built too.</param>
    public NeckFixture(int seed = 1, params (string file, string json)[] blossoms) : this(seed, null, blossoms) { }

    /// <param name="birdSettings">The bird settings file (the presets of each generation).</param>
    public NeckFixture(string birdSettings) : this(1, birdSettings, System.Array.Empty<(string, string)>()) { }

    NeckFixture(int seed, string? birdSettings, (string file, string json)[] blossoms)
    {
        BirdSaveTypes.Register();
        var game = new TestGame(seed);
        if (birdSettings != null) game.WriteAsset("settings/BirdSettings.json", birdSettings);
        game.WithFramework();
        foreach ((string file, string json) in blossoms) game.WriteAsset("data/BlossomData/" + file, json);
        string tables = blossoms.Length == 0 ? "\"Plovik.BirdNeckGrowthPresetDatabase\"" : "\"Plovik.BirdNeckGrowthPresetDatabase\", \"Plovik.BlossomDatabase\"";
        Game = game
            .WriteAsset("settings/SODatabaseSettings.json", "{ \"databaseNames\": [" + tables + "] }")
            .WriteAsset("data/BirdNeckGrowthPreset/7-wander.json",
                "{ \"id\": 7, \"verticalGrowthAngle\": { \"_min\": 10, \"_max\": 60 }, \"verticalGrowthSegments\": { \"_min\": 1, \"_max\": 4 }, " +
                "\"horizontalGrowthAngle\": { \"_min\": 30, \"_max\": 80 } }")
            .Start();
        BirdNeckController.onNeckTweenComplete += CountUpdate;
        Neck = NewNeck();
    }

    public BirdNeckController NewNeck()
    {
        var neck = new SceneObject("Neck").AddComponent<BirdNeckController>();
        neck.onRebuildSpline += () => Rebuilds++;
        return neck;
    }

    public void ReplaceNeck()
    {
        EngineObject.DestroyImmediate(Neck.Owner);
        Neck = NewNeck();
    }

    void CountUpdate() => Updates++;

    /// <summary>A preset with fixed or ranged angles and counts, a band and a constant centring probability.</summary>
    public static BirdNeckGrowthPreset Preset(IntRange verticalAngle, IntRange verticalCount, IntRange horizontalAngle, IntRange horizontalCount, float centring = 1f, float band = 5f)
        => new()
        {
            verticalGrowthAngle = verticalAngle,
            verticalGrowthSegments = verticalCount,
            horizontalGrowthAngle = horizontalAngle,
            horizontalGrowthSegments = horizontalCount,
            minMaxHorizontalOffset = new Range(-band, band),
            horizontalCenteringStrength = Curve.Linear(-1f, centring, 1f, centring),
        };

    public static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>Loads the neck as a straight vertical line of <paramref name="length"/> unit segments and puts a bird
    /// manager over it (the neck the scene manager places on).</summary>
    public BirdManager StraightNeckWithManager(int length)
    {
        var segments = new System.Collections.Generic.List<Vector3>();
        for (int i = 0; i <= length; i++) segments.Add(new Vector3(0, i, 0));
        GameSave.Set("BirdNeck", new BirdNeckSaveData { targetGrowth = length, totalGrowth = length, segmentPositions = segments });
        Neck.Load();
        var obj = new SceneObject("BirdManager");
        obj.SetActive(false);
        BirdManager manager = obj.AddComponent<BirdManager>();
        manager._neckController = Neck;
        obj.SetActive(true);
        return manager;
    }

    public void Dispose()
    {
        BirdNeckController.onNeckTweenComplete -= CountUpdate;
        Game.Dispose();
    }
}
