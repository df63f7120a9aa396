/*
 * Covers swapping a placed blossom for another one, from the geometry up to the finished choice.
 * GrowIntoFreeSpace widens the old rectangle over free cells, TargetPoint puts the new blossom
 * into that space, and Candidates filters the reroll set; these are tested as plain functions. The
 * later tests go through MakePlan, which gives null when nothing fits, and Advanced, which opens
 * the choice panel for the plan. The old blossom has to stay alive until a choice is taken.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Plovik.Tests.Game.Core.Neck;
using Xunit;

namespace Plovik.Tests.Game.Growth.Blossoms;

public class BlossomRerollTests
{
    /// <summary>
    /// The result is floored and then lifted by 0.001. In the last row a height of 1 fits below 5,
    /// so 4 + 0.5 = 4.5 is floored to 4 and gives 4.001.
    /// </summary>
    [Theory]
    [InlineData(5f, 2, 4.001f)]   // sticks out by 1: moved down, then raised by half its height
    [InlineData(7f, 2, 5.001f)]   // room above: raised by half its height
    [InlineData(5f, 3, 3.001f)]   // 2 too tall: down 2, up 1.5, floored
    [InlineData(5f, 1, 4.001f)]
    public void The_new_blossom_goes_from_the_old_corner_within_the_space(float top, int height, float expectedY)
    {
        // The old corner is at y 4; the top limits how far the new blossom may reach up from
        // there.
        Vector3 p = BlossomReroll.TargetPoint(new Vector2(1.5f, 4f), top, height);
        Assert.Equal((1.5f, expectedY, 0f), (p.X, System.MathF.Round(p.Y, 4), p.Z));
    }

    [Fact]
    public void Growth_stays_within_five_of_the_neck_and_stops_at_blocked_cells()
    {
        var initial = new Rect(7.5f + 0.5f, 4f, 1f, 1f);
        // A fixed seed makes the draws, and so a failure, repeatable.
        var rng = new System.Random(3);
        // Free everywhere: the space reaches at most 5 either side of the column, whatever the draws.
        for (int run = 0; run < 20; run++)
        {
            // The last argument returns a draw from 0 to n - 1, and the predicate decides whether
            // a rectangle is free.
            Rect grown = BlossomReroll.GrowIntoFreeSpace(initial, 7.5f, _ => true, n => rng.Next(n));
            // The limits are 7.5 - 5 = 2.5 and 7.5 + 5 = 12.5, with 0.001 for float error. The
            // space must also keep covering the blossom it started from.
            Assert.InRange(grown.X, 2.5f - 1e-3f, initial.X);
            Assert.InRange(grown.X + grown.Width, initial.X + 1f, 12.5f + 1e-3f);
        }
        // Free only to the right: it grows to x 12 and the shift to 13 is refused although the cells are free.
        Rect right = BlossomReroll.GrowIntoFreeSpace(initial, 7.5f, r => r.Y == 4f && r.X >= 8f, n => rng.Next(n));
        // Growth stays in row 4, and 8 + 4 = 12 is the last whole cell edge before 12.5.
        Assert.Equal((8f, 4f, 4f, 1f), (right.X, right.Y, right.Width, right.Height));
        // Nothing free: the space is the blossom's own rectangle.
        Rect boxed = BlossomReroll.GrowIntoFreeSpace(initial, 7.5f, _ => false, n => 0);
        Assert.Equal(initial, boxed);
    }

    /// <summary>A straight neck at x 0 with blossoms 5 (one cell), 6 (two) and 7 (three, two parts); the reroll set
    /// holds all three and all are unlocked.</summary>
    static NeckFixture Bird()
    {
        var f = new NeckFixture(1,
            ("5-short.json", "{ \"id\": 5, \"_name\": \"Short\", \"_neckTemplate\": { \"$template\": \"Test/Reroll1\" } }"),
            ("6-tall.json", "{ \"id\": 6, \"_name\": \"Tall\", \"_neckTemplate\": { \"$template\": \"Test/Reroll2\" } }"),
            ("7-twin.json", "{ \"id\": 7, \"_name\": \"Twin\", \"_neckTemplate\": { \"$template\": \"Test/Reroll3\" } }"));
        for (int h = 1; h <= 3; h++)
        {
            // The builder runs after the loop has moved on, and a for variable is shared by its
            // lambdas, so each template needs its own copy.
            int height = h;
            if (Templates.IsRegistered("Test/Reroll" + h)) continue;
            Templates.Register("Test/Reroll" + h, t =>
            {
                t.Root.AddComponent<BlossomController>().gridHeight = height;
                // The tallest blossom gets a second part, which rules it out as a candidate
                // whatever its height.
                int parts = height == 3 ? 2 : 1;
                for (int i = 0; i < parts; i++)
                {
                    var part = new SceneObject("Part" + i, t.Root.Transform);
                    part.Transform.LocalPosition = new Vector3(0.5f, i, 0);
                    part.AddComponent<BlossomPart>();
                }
            });
        }
        f.StraightNeckWithManager(15);
        foreach (int id in new[] { 5, 6, 7 })
        {
            // Being in the set is not enough; a candidate must be unlocked as well.
            BlossomManager.UnlockBlossom(id);
            BlossomSettings.current.rerollSet.Add(BlossomDatabase.GetByID(id)!);
        }
        return f;
    }

    [Fact]
    public void Candidates_are_other_unlocked_single_part_blossoms_that_fit_the_height()
    {
        using NeckFixture f = Bird();
        IReadOnlyList<BlossomData> set = BlossomSettings.current.CurrentRerollSet;
        // Blossom 5 is the one being replaced, and 7 is too tall for 2 and has two parts, which
        // leaves 6.
        Assert.Equal(new[] { 6 }, BlossomReroll.Candidates(set, BlossomDatabase.GetByID(5), 2f).Select(b => b.id));
        Assert.Equal(new[] { 5 }, BlossomReroll.Candidates(set, BlossomDatabase.GetByID(6), 3f).Select(b => b.id));  // 7 has two parts
        // Skipping one entry checks that a height of 1 leaves no second candidate.
        Assert.Empty(BlossomReroll.Candidates(set, BlossomDatabase.GetByID(6), 1f).Skip(1));
        // Taking the unlock back from 6 removes the one candidate found above.
        BlossomManager.SetBlossomState(6, BlossomState.None);
        Assert.Empty(BlossomReroll.Candidates(set, BlossomDatabase.GetByID(5), 2f));
    }

    [Fact]
    public void A_reroll_without_candidates_is_refused_before_any_charge_and_keeps_the_blossom()
    {
        using NeckFixture f = Bird();
        BlossomSettings.current.rerollSet.Clear();
        BlossomController blossom = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(5)!, 4f, true)!;
        f.Game.ExpectError("<b>[BlossomPanel]</b> - " + BlossomReroll.NoCandidateError);
        // The refusal comes from making the plan, a step before Advanced, and leaves the blossom
        // attached.
        Assert.Null(BlossomReroll.MakePlan(blossom, (BlossomPart)blossom.parts[0]));
        Assert.True(blossom.IsAlive);
        Assert.Contains(blossom, BlossomSceneManager.attachedBlossoms);
    }

    [Fact]
    public void A_paid_choice_keeps_the_blossom_and_the_panel_open_until_one_is_taken_then_it_stands_in_its_place()
    {
        using NeckFixture f = Bird();
        var panelObject = new SceneObject("Choices");
        var holder = new SceneObject("Holder", panelObject.Transform);
        var slot = new SceneObject("Slot", panelObject.Transform);
        slot.AddComponent<BloomChoiceSlot>();
        // The slot serves as a template to copy, so it is kept inactive itself.
        slot.SetActive(false);
        BloomChoicePanel panel = panelObject.AddComponent<BloomChoicePanel>();
        (panel._slotHolder, panel._slotTemplate) = (holder.Transform, slot);
        // Init follows the wiring because the panel needs its holder and slot template from then
        // on.
        panel.Init();

        BlossomController old = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(5)!, 4f, true)!;
        BlossomReroll.Plan plan = BlossomReroll.MakePlan(old, (BlossomPart)old.parts[0])!;
        BlossomReroll.Advanced(plan);
        Assert.True(panel.isShown && BloomChoicePanel.isPaidChoicePending);
        Assert.True(old.IsAlive);

        // While a paid choice is pending neither hiding nor the back button may close the panel,
        // or the player would lose what was paid for.
        panel.Hide();
        panel.OnBackClick();
        Assert.True(panel.isShown);
        bool goldSproutAsked = false;
        // A sprout asks for the same panel meanwhile. It is turned away with a warning, and its
        // callback must stay uncalled even after the paid choice ends.
        BloomChoicePanel.PromptChoicesForSprout(new[] { BlossomDatabase.GetByID(5)! }, _ => goldSproutAsked = true);
        Assert.Contains(f.Game.Log.Warnings, w => w.Contains("A paid choice is open"));

        BloomChoicePanel.SelectChoice(BlossomDatabase.GetByID(6)!);
        Assert.False(panel.isShown || goldSproutAsked);
        Assert.False(old.IsAlive);
        // A destroyed blossom can stay listed until the next frame, so the old one is filtered out
        // by IsAlive.
        BlossomController placed = Assert.Single(BlossomSceneManager.attachedBlossoms, b => b.IsAlive);
        Assert.Equal(6, placed.blossomInfo!.id);
        Assert.True(placed.parts[0].IsFacingRight);
        // The height is held to a band near the old distance of 4, not to one exact value.
        Assert.InRange(placed.Transform.Position.Y, 3.5f, 5.5f);
    }
}
