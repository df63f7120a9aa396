/*
 * Tests how tracked objects reach the game save through SceneObjectManager, and when
 * SceneObjectAutosaveManager notices that one has moved. Tracking goes through static members that
 * look for a manager in the running scene, so each test starts its own TestGame. Tracking or
 * untracking is followed by a game step before the saved array or the Save counters are read.
 * Probe returns a record and Card returns null but, being a component, has a pose that can drift.
 */
using System;
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.SceneObjects;

public class SceneObjectManagerTests
{
    sealed class Probe : ISceneSaveable
    {
        public int saves;
        public SceneSaveData? Save()
        {
            saves++;
            return new GenericCardSaveData();
        }
    }

    [Fact]
    public void A_record_no_loader_accepts_is_logged_and_gone_after_the_next_write()
    {
        BirdSaveTypes.Register();
        using var game = new TestGame().WithFramework().Start();
        GameSave.Set(SceneObjectManager.SaveKey, new SceneSaveData[] { new GenericCardSaveData() });
        // Registered before the manager is added, because the load that logs this error runs while
        // it starts up.
        game.ExpectError("Unable to load data of type 'GenericCardSaveData' There are no loaders on our object that is able to load something of this type");
        new SceneObject("SceneObjectManager").AddComponent<SceneObjectManager>();
        game.Step();

        var probe = new Probe();
        SceneObjectManager.TrackObject(probe);
        SceneObjectManager.TrackObject(new Probe());
        SceneObjectManager.TrackObject(new Probe());
        game.Step();
        // Three probes give three records; the rejected one would have made four. Three
        // TrackObject calls before one step also cost a single write, so the counter is 1.
        Assert.Equal(3, GameSave.Get<SceneSaveData[]?>(SceneObjectManager.SaveKey, null)!.Length);
        Assert.Equal(1, probe.saves);

        SceneObjectManager.UntrackObject(probe);
        // Untracking the same object twice removes one entry: 3 - 1 = 2.
        SceneObjectManager.UntrackObject(probe);
        game.Step();
        Assert.Equal(2, GameSave.Get<SceneSaveData[]?>(SceneObjectManager.SaveKey, null)!.Length);
    }

    [Fact]
    public void Without_a_manager_objects_are_not_tracked_and_the_view_is_none()
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.Null(SceneObjectManager.sceneObjects);
        game.ExpectError("Error! Unable to find an instance of the class 'SceneObjectManager' in the scene! Unable to proceed");
        SceneObjectManager.TrackObject(new Probe());
        SceneObjectManager.SaveAll();
        game.Step();
        Assert.False(GameSave.HasKey(SceneObjectManager.SaveKey));
    }

    sealed class Card : Component, ISceneSaveable
    {
        public int saves;
        public SceneSaveData? Save()
        {
            saves++;
            return null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Small_drifts_add_up_until_a_check_finds_them_past_the_threshold(bool moves)
    {
        using var game = new TestGame().WithFramework().Start();
        var managers = new SceneObject("SceneObjectManager");
        managers.AddComponent<SceneObjectManager>();
        managers.AddComponent<SceneObjectAutosaveManager>();
        game.Step();
        Card card = new SceneObject("Card").AddComponent<Card>();
        SceneObjectManager.TrackObject(card);
        game.Step();
        Assert.Equal(1, card.saves);

        // The pose is compared with the one last recorded, not with the previous check. Drift
        // reads 0.04, 0.08, then 0.12, and the third passes the threshold; comparing check to
        // check would see 0.04 each time and never save. The first save, from tracking, is the
        // starting count of 1.
        int[] savesAfterCheck = new int[3];
        for (int check = 0; check < 3; check++)
        {
            // 0.04 units or 0.8 degrees before each check: 0.12 and 2.4 degrees from the recorded pose at the third.
            if (moves) card.Transform.Position += new Vector3(0.04f, 0f, 0f);
            else card.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.8f * MathF.PI / 180f);
            game.StepSeconds(2f);
            savesAfterCheck[check] = card.saves;
        }
        Assert.Equal([1, 1, 2], savesAfterCheck);
    }
}
