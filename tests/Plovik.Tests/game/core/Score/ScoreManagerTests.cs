/*
 * Tests the height and the record that ScoreManager derives from the bird. BirdRig supplies a neck
 * with a bird on it, and SetNeck replaces the neck's path, after which the static values are read
 * without stepping the game. The record is also kept in the save under "BirdMaxHeight", so the
 * tests compare both places. NeckFixture supplies a neck without a bird manager, for the case
 * where no height can be measured.
 */
using System.Numerics;
using Plovik.Tests.Game.Core.Bird;
using Plovik.Tests.Game.Core.Neck;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Score;

public class ScoreManagerTests
{
    /// <summary>
    /// The offset is added before scaling: (2 + 10 + 0) * 1 = 12 and (2 + 10 + 1) * 0.5 = 6.5. The
    /// tip's sideways shift of 1 adds nothing to the height.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 12f)]
    [InlineData(1f, 0.5f, 6.5f)]
    public void The_bird_height_is_the_head_plus_the_neck_rise_scaled_and_the_head_sits_on_the_tip(float offset, float modifier, float expected)
    {
        using var rig = new BirdRig(headHeight: 2f, offset: offset, modifier: modifier);
        rig.SetNeck((0f, 0f), (0f, 5f), (1f, 10f));
        Assert.Equal(expected, rig.Bird.totalHeight, 4);
        Assert.Equal(new Vector3(1f, 10f, 0f), rig.Head.Transform.Position);
        Assert.Equal(rig.Bird.totalHeight, ScoreManager.currentHeight);
    }

    [Fact]
    public void The_record_rises_only_above_itself_is_saved_and_survives_a_cut()
    {
        using var rig = new BirdRig(headHeight: 0f);
        // The load of the default neck already checked its height.
        Assert.Equal(rig.Bird.totalHeight, ScoreManager.maxHeight);
        // Subscribed after the rig has loaded, so the record set by the default neck is not
        // counted.
        int raised = 0;
        ScoreManager.onHighscoreUpdated += () => raised++;

        rig.SetNeck((0f, 0f), (0f, 10f));
        Assert.Equal((10f, 10f, 1), (ScoreManager.currentHeight, ScoreManager.maxHeight, raised));
        Assert.Equal(10f, GameSave.GetFloat("BirdMaxHeight", -1f));

        // An equal height is not a new record, so the event must stay at one call.
        rig.SetNeck((0f, 0f), (0f, 10f));
        Assert.Equal(1, raised);

        rig.SetNeck((0f, 0f), (0f, 1f));
        Assert.Equal((1f, 10f, 1), (ScoreManager.currentHeight, ScoreManager.maxHeight, raised));

        rig.SetNeck((0f, 0f), (0f, 12f));
        Assert.Equal((12f, 2), (ScoreManager.maxHeight, raised));
    }

    [Fact]
    public void Without_a_bird_manager_a_check_changes_nothing_and_the_record_is_read_lazily_from_the_save()
    {
        using var f = new NeckFixture();
        GameSave.SetFloat("BirdMaxHeight", 50f);
        // A neck 80 high would beat the saved 50 if it were measured; the current height staying 0
        // shows that it was not.
        f.Neck.spline = new BirdSpline(Spline.SplineRig.Nodes((0f, 0f), (0f, 80f)));
        f.Neck.ForceRebuild();
        Assert.Equal((0f, 50f), (ScoreManager.currentHeight, ScoreManager.maxHeight));
        Assert.Equal(1.5f, ScoreManager.maxHeightBonus, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replaced_save_brings_its_own_record_and_only_a_height_above_it_is_a_new_one(bool byCloudEvent)
    {
        using var rig = new BirdRig(headHeight: 0f);
        rig.SetNeck((0f, 0f), (0f, 30f));
        Assert.Equal(30f, ScoreManager.maxHeight);

        // The adopted save holds a record of 60.
        GameSave.SetFloat("BirdMaxHeight", 60f, SyncPolicy.ForceSync);
        // Both routes must make ScoreManager drop the 30 it holds. If it kept it, the height of 31
        // below would pass for a record and overwrite the saved 60.
        if (byCloudEvent) GameSaveSync.OnGameSaveUpdated();
        else GameSave.ReloadFromDisk();

        rig.SetNeck((0f, 0f), (0f, 31f));
        Assert.Equal(60f, ScoreManager.maxHeight);
        Assert.Equal(60f, GameSave.GetFloat("BirdMaxHeight", -1f));
    }
}
