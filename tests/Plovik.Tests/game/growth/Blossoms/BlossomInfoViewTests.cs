/*
 * Checks what the player is shown about a blossom: the inventory slot, the unlock summary, the
 * info texts and the info panel with its live rig. Catalogue supplies three blossoms whose
 * templates differ in movement and size, and the tests set the unlock state through BlossomManager
 * before filling a view. Slots and info views are wired by hand from plain UI objects, while the
 * last test builds the whole panel from its registered template. Filling the info view also writes
 * back, since it turns an unlocked blossom into a seen one.
 */
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using Plovik.Tests.Game.Core.Neck;
using Xunit;

namespace Plovik.Tests.Game.Growth.Blossoms;

public class BlossomInfoViewTests
{
    /// <summary>Blossom 1 moves and takes two cells, 2 flips and takes none, 3 has no template.</summary>
    static NeckFixture Catalogue()
    {
        // Both templates are registered together, so finding the first one registered stands for
        // both.
        if (!Templates.IsRegistered("Test/InfoMove"))
        {
            Templates.Register("Test/InfoMove", t =>
            {
                t.Root.AddComponent<BlossomController>().gridHeight = 2;
                var part = new SceneObject("Part", t.Root.Transform);
                part.AddComponent<StandardBlossomMovement>();
                // A 4 by 4 texture at 4 pixels per unit makes a sprite one unit wide and high.
                part.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture(4, 4), 4f);
            });
            Templates.Register("Test/InfoFlip", t =>
            {
                // The height of 3 matters below: this blossom uses no space, so its text must say
                // 0 slots in spite of it.
                t.Root.AddComponent<BlossomController>().gridHeight = 3;
                new SceneObject("Part", t.Root.Transform).AddComponent<FlipBlossomMovement>();
            });
        }
        return new NeckFixture(1,
            ("1-mover.json", "{ \"id\": 1, \"_name\": \"Mover\", \"_minHeight\": 12, \"_neckTemplate\": { \"$template\": \"Test/InfoMove\" } }"),
            ("2-flipper.json", "{ \"id\": 2, \"_name\": \"Flipper\", \"_usesSpace\": false, \"_neckTemplate\": { \"$template\": \"Test/InfoFlip\" } }"),
            ("3-bare.json", "{ \"id\": 3, \"_name\": \"Bare\" }"));
    }

    /// <summary>
    /// Passing isUi makes the child a UI object, as its parents here are.
    /// </summary>
    static UiLabel Label(SceneObject parent, string name) => new SceneObject(name, parent.Transform, isUi: true).AddComponent<UiLabel>();

    [Fact]
    public void Slots_show_seen_blossoms_named_unseen_dark_and_locked_as_question_marks()
    {
        using NeckFixture f = Catalogue();
        BlossomManager.SetBlossomState(1, BlossomState.Seen);
        // Blossom 3 gets no state at all, which makes it the locked case.
        BlossomManager.SetBlossomState(2, BlossomState.Unlocked);
        var rows = new List<(bool button, bool iconShown, string name, string id)>();
        foreach (int id in new[] { 1, 2, 3 })
        {
            var root = new SceneObject("Slot" + id, null, isUi: true);
            BlossomInventorySlot slot = root.AddComponent<BlossomInventorySlot>();
            slot._selectionButton = root.AddComponent<UiButton>();
            slot._blossomName = Label(root, "Name");
            slot._blossomID = Label(root, "Id");
            slot._blossomIcon = new SceneObject("Icon", root.Transform, isUi: true).AddComponent<UiImage>();
            slot.Set(BlossomDatabase.GetByID(id)!);
            rows.Add((slot._selectionButton.Interactable, slot._blossomIcon.Owner.ActiveSelf, slot._blossomName.Text, slot._blossomID.Text));
        }
        // The button works for the seen blossom alone. An unlocked but unseen one keeps its icon
        // under a hidden name, a locked one loses the icon too, and the number is shown in each
        // case.
        Assert.Equal(new[] { (true, true, "Mover", "#1"), (false, true, "???", "#2"), (false, false, "???", "#3") }, rows);
        Assert.Equal("seen: 1  unseen: 1  locked: 1", BlossomUnlockSummary.Summary(BlossomDatabase.GetAll()));
    }

    [Fact]
    public void Info_texts_follow_the_template_and_opening_it_marks_the_blossom_seen()
    {
        using NeckFixture f = Catalogue();
        var root = new SceneObject("Info", null, isUi: true);
        BlossomInfoUI info = root.AddComponent<BlossomInfoUI>();
        (info._name, info._height, info._slotTakenText) = (Label(root, "Name"), Label(root, "Height"), Label(root, "Slots"));
        var moveIcon = new SceneObject("Move", root.Transform, isUi: true);
        var flipIcon = new SceneObject("Flip", root.Transform, isUi: true);
        info.blossomMovementIcons.Add(new BlossomMovementDisplay { movementType = BlossomMovementType.Move, toggleObject = moveIcon });
        info.blossomMovementIcons.Add(new BlossomMovementDisplay { movementType = BlossomMovementType.Flip, toggleObject = flipIcon });

        // Starting from Unlocked makes the change to Seen observable after Set.
        BlossomManager.SetBlossomState(1, BlossomState.Unlocked);
        info.Set(BlossomDatabase.GetByID(1)!);
        // The height comes from _minHeight 12, the slots from the template's gridHeight 2, and the
        // icon from the movement component on its part.
        Assert.Equal(("Appears after 12m", "Takes 2 slots", true, false), (info._height.Text, info._slotTakenText.Text, moveIcon.ActiveSelf, flipIcon.ActiveSelf));
        Assert.Equal(BlossomState.Seen, BlossomManager.GetBlossomState(1));

        info.Set(BlossomDatabase.GetByID(2)!);
        // The same view is filled again, so the icon of the first blossom has to be switched off
        // as well as the new one switched on.
        Assert.Equal(("Takes 0 slots", false, true), (info._slotTakenText.Text, moveIcon.ActiveSelf, flipIcon.ActiveSelf));
    }

    [Fact]
    public void Showing_a_second_blossom_leaves_one_rig_and_closing_removes_it()
    {
        using NeckFixture f = Catalogue();
        Plovik.Content.BlossomUiTemplates.Register();
        var panels = new SceneObject("Panels", null, isUi: true);
        BlossomInfoPanel panel = Plovik.Content.BlossomUiTemplates.BuildInfoPanel(null, panels.Transform);
        // Init comes before the static SelectBlossomInfo calls, which are given no panel and still
        // have to reach this one.
        panel.Init();
        BlossomInfoPanel.SelectBlossomInfo(BlossomDatabase.GetByID(1)!);
        BlossomInfoPanel.SelectBlossomInfo(BlossomDatabase.GetByID(2)!);
        // The rig of the first blossom is counted out after a frame has passed, so the search runs
        // after this step.
        f.Game.Step();
        var rigs = new List<BlossomDisplayController>();
        Scenes.FindAll(false, rigs);
        Assert.Single(rigs);
        Assert.Same(BlossomDatabase.GetByID(2), panel.blossomData);
        panel.Hide();
        f.Game.Step();
        // The list is reused, so the rig found earlier is taken out before searching again.
        rigs.Clear();
        Scenes.FindAll(false, rigs);
        Assert.Empty(rigs);
    }
}
