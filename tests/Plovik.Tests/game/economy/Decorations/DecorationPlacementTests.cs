/*
 * Checks placed decorations from placement through dragging, flipping and removal to saving,
 * loading and selection. Scene builds a camera, two templates and a manager with a background and
 * a foreground holder. Placing a decoration uses up an owned copy, so tests grant copies first.
 * Changes reach the save when a frame is stepped, and a reload has to come after that. Loading
 * also happens when the manager is activated, so a prepared save must be stored before Scene is
 * called.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Decorations;

public class DecorationPlacementTests
{
    // The catalogue's gnome (id 7, background) and lantern (8, foreground) get a bare template; the camera stands at (3, 4).
    static (DecorationManager manager, DecoData gnome) Scene()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Behind the scene at z -10; decorations placed at the camera take its x and y but sit at
        // z 0.
        camera.Transform.Position = new Vector3(3, 4, -10);
        camera.AddComponent<Camera>();
        DecoData gnome = DecoDatabase.GetByID(7)!;
        DecoData lantern = DecoDatabase.GetByID(8)!;
        gnome._template = Template("gnome");
        lantern._template = Template("lantern");
        lantern._decorationType = DecorationType.Foreground;
        var root = new SceneObject("decorations");
        var back = new SceneObject("back");
        var front = new SceneObject("front");
        // Activation loads the saved placements, which need the two holders as parents, so the
        // root stays inactive until both are set.
        root.SetActive(false);
        DecorationManager manager = root.AddComponent<DecorationManager>();
        (manager._backgroundHolder, manager._foregroundHolder) = (back.Transform, front.Transform);
        root.SetActive(true);
        return (manager, gnome);
    }

    /// <summary>
    /// Gives a template the controller that placed copies are expected to carry, and leaves it
    /// inactive.
    /// </summary>
    static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.AddComponent<DecoController>();
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void Placing_takes_a_copy_before_the_camera_and_the_save_writes_each_key_once()
    {
        using var game = new TestGame().WithGameTables().Start();
        (DecorationManager manager, DecoData gnome) = Scene();
        var heard = new List<(int, int)>();
        var placed = new List<DecoController>();
        DecorationManager.onDecoInventoryUpdate += (id, delta) => heard.Add((id, delta));
        DecorationManager.onDecoPlaced += placed.Add;
        new DecoItem(gnome, 2).Obtain();

        DecorationManager.PlaceDecoration(gnome);
        DecoController deco = Assert.Single(placed);
        // Two copies come in, then placing one takes it out again.
        Assert.Equal(new[] { (7, 2), (7, -1) }, heard);
        Assert.Equal((7, new Vector3(3, 4, 0)), (deco.id, deco.Transform.Position));
        Assert.Same(manager._backgroundHolder, deco.Transform.Parent);
        game.Step();
        Assert.Equal(new Dictionary<int, int> { [7] = 1 }, GameSave.GetIntDictionary(DecorationManager.GS_DECO_INVENTORY));
        // Placements are saved under a key of their own, beside the counts.
        var records = GameSave.Get<List<DecoController.DecoPlacementData>?>(DecorationManager.GS_DECO_PLACEMENT, null)!;
        Assert.Equal((7, new Vector3(3, 4, 0), false), (records[0].id, records[0].position, records[0].isFlip));

        // The last copy placed keeps the id listed with 0 while it stands in the world; none left places nothing.
        DecorationManager.PlaceDecoration(gnome);
        DecorationManager.PlaceDecoration(gnome);
        // Three calls but two decorations, because only two copies were obtained.
        Assert.Equal(2, placed.Count);
        game.Step();
        Assert.Equal(new Dictionary<int, int> { [7] = 0 }, GameSave.GetIntDictionary(DecorationManager.GS_DECO_INVENTORY));
        // A count of 0 still counts as owned here because copies of the id are standing in the
        // world.
        Assert.True(DecorationManager.IsOwned(7));
    }

    [Fact]
    public void A_drag_stays_within_the_limits_and_flip_and_remove_survive_a_reload()
    {
        using var game = new TestGame().WithGameTables().Start();
        (DecorationManager manager, DecoData gnome) = Scene();
        DecorationManager.UpdateOwnedCount(7, 2);
        DecorationManager.PlaceDecoration(gnome);
        DecorationManager.PlaceDecoration(gnome);
        IReadOnlyList<DecoController> both = DecorationManager.GetPlacements(7);
        DecoController first = both[0], second = both[1];

        first.DragTo(new Vector3(800, -900, 0));
        // Each axis is clamped on its own: 800 becomes 500 and -900 becomes -500.
        Assert.Equal(new Vector3(500, -500, 0), first.Transform.Position);
        first.Flip();
        second.Remove();
        // Writes the flip, the drag and the removal to the save, which the reload below reads
        // back.
        game.Step();
        // 2 granted, 2 placed, 1 removed: removing puts the copy back into the inventory.
        Assert.Equal(1, DecorationManager.GetOwnedCount(7));

        // Rebuilds the placed decorations from the save, so controllers fetched earlier are
        // replaced by new ones, as the NotSame check confirms.
        manager.Load();
        DecoController loaded = Assert.Single(DecorationManager.GetPlacements(7));
        Assert.NotSame(first, loaded);
        Assert.Equal(new Vector3(500, -500, 0), loaded.Transform.Position);
        Assert.True(loaded.GetSaveData().isFlip);
        // Flipping toggles, so a second flip undoes the saved one.
        loaded.Flip();
        Assert.False(loaded.GetSaveData().isFlip);
    }

    [Fact]
    public void Saved_placements_of_unknown_decorations_are_skipped_and_unreadable_positions_go_to_the_camera()
    {
        using var game = new TestGame().WithGameTables().Start();
        // Stored before Scene so that the manager meets it on activation. The three records are an
        // id missing from the catalogue, a position with a NaN coordinate and a sound one, which
        // must load despite its neighbours.
        GameSave.Set(DecorationManager.GS_DECO_PLACEMENT, new List<DecoController.DecoPlacementData>
        {
            new() { id = 99, position = new Vector3(1, 1, 0) },
            new() { id = 7, position = new Vector3(float.NaN, 2, 0) },
            new() { id = 8, position = new Vector3(6, 7, 0), isFlip = true },
        });
        (DecorationManager manager, _) = Scene();
        Assert.Contains(game.Log.Warnings, w => w.StartsWith("[DecorationManager] decorationPlacement: decoration 99 is unknown", StringComparison.Ordinal));
        Assert.Contains(game.Log.Warnings, w => w.StartsWith("[DecorationManager] decorationPlacement: decoration 7 has no readable position", StringComparison.Ordinal));

        Assert.Empty(DecorationManager.GetPlacements(99));
        // The readable y of 2 is dropped along with the NaN: the whole position comes from the
        // camera at (3, 4).
        Assert.Equal(new Vector3(3, 4, 0), Assert.Single(DecorationManager.GetPlacements(7)).Transform.Position);
        DecoController lantern = Assert.Single(DecorationManager.GetPlacements(8));
        Assert.Equal((new Vector3(6, 7, 0), true), (lantern.Transform.Position, lantern.GetSaveData().isFlip));
        // The lantern was made a foreground decoration in Scene, and the type decides the parent
        // on loading too.
        Assert.Same(manager._foregroundHolder, lantern.Transform.Parent);
    }

    [Fact]
    public void Selection_follows_taps_and_the_tool_states_clear_it()
    {
        using var game = new TestGame().WithGameTables().Start();
        (_, DecoData gnome) = Scene();
        DecorationManager.UpdateOwnedCount(7, 2);
        DecorationManager.PlaceDecoration(gnome);
        DecorationManager.PlaceDecoration(gnome);
        DecoController a = DecorationManager.GetPlacements(7)[0], b = DecorationManager.GetPlacements(7)[1];
        var tap = Engine.UI.PointerEventArgs.ForPointer(0);

        // Called directly on the controller, in place of a real touch reaching it.
        a.OnSingleFingerUp(tap);
        Assert.Equal((true, false), (a.isActiveSelection, b.isActiveSelection));
        b.OnSingleFingerUp(tap);
        // Selecting b also deselects a, which keeps a single active selection.
        Assert.Equal((false, true, b), (a.isActiveSelection, b.isActiveSelection, DecorationManager.activeDecoSelection));

        // Entering the tool state drops the selection and turns selection mode off, so the tap
        // that follows has no effect.
        StateManager.Set(State.Tool);
        Assert.False(b.isActiveSelection);
        Assert.False(b.isSelectionMode);
        b.OnSingleFingerUp(tap);
        Assert.False(b.isActiveSelection);
        StateManager.Set(State.Game);
        // Going back to the game state turns selection mode on again, so taps can select once
        // more.
        Assert.True(b.isSelectionMode);
    }
}
