/*
 * Checks how attachables on the neck are snapped to cells while dragged and how they are selected.
 * Selection is kept in two static lists, one of enabled controllers and one of selected ones,
 * which the controllers update themselves.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Growth.Selection;

public class AttachableControllersTests
{
    /// <summary>
    /// The x results are the rounded value less a half, y is rounded as it is, and z passes
    /// through. So x 2.5 rounds to 3 and gives 2.5, while -2.5 rounds to -3 and gives -3.5.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 1.5f, 4.4f, 4f)]
    [InlineData(2.5f, 2.5f, 4.5f, 5f)]
    [InlineData(-2.5f, -3.5f, -0.5f, -1f)]
    [InlineData(7.5f, 7.5f, 0.49f, 0f)]
    public void A_dragged_attachable_snaps_to_the_cell_under_the_finger_halves_away_from_zero(float x, float expectedX, float y, float expectedY)
        => Assert.Equal(new Vector3(expectedX, expectedY, 3f), AttachableMovementController.SnapToCell(new Vector3(x, y, 3f)));

    [Fact]
    public void Several_attachables_are_selected_in_order_each_once_and_a_disabled_one_leaves_both_lists()
    {
        using var game = new TestGame().WithFramework().Start();
        var a = new SceneObject("A").AddComponent<AttachableSelectionController>();
        var b = new SceneObject("B").AddComponent<AttachableSelectionController>();
        var events = new List<string>();
        a._onSelect.AddListener(() => events.Add("a+"));
        a._onDeselect.AddListener(() => events.Add("a-"));
        b._onSelect.AddListener(() => events.Add("b+"));
        b._onDeselect.AddListener(() => events.Add("b-"));
        Assert.Equal(new[] { a, b }, AttachableSelectionController._allActiveSelectables);

        b.Select();
        a.ToggleSelection();
        // Already selected, so no second event or entry.
        b.Select();
        Assert.Equal(new[] { b, a }, AttachableSelectionController._selectedAttachables);
        a.ToggleSelection();
        // Also without effect, as the toggle has just deselected it.
        a.Deselect();
        // Disabling deselects too, hence the final "b-".
        b.Enabled = false;

        Assert.Equal("b+ a+ a- b-", string.Join(" ", events));
        Assert.Empty(AttachableSelectionController._selectedAttachables);
        Assert.Equal(new[] { a }, AttachableSelectionController._allActiveSelectables);
        Assert.False(b.isSelected);
    }
}
