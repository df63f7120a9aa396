/*
 * Plays sprouts and blossoms of the main scene with simulated fingers: choosing a bloom, moving a
 * blossom along the neck and planting a seed, and measures what counting markers allocate per
 * frame. Helpers grow the neck and turn taps and drags into finger events with frames stepped
 * between them, as the game handles input while it steps. World positions go through Screen, which
 * uses the main camera, so the view must have settled before a gesture starts. The shared lists of
 * markers, sprouts and blossoms supply the objects to check.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Rendering;
using Engine.UI;
using Plovik.Content;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The sprouts of the main scene played through the real input path.</summary>
public sealed class MainGameSproutTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameSproutTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(2);
    }

    public void Dispose() => _game.Dispose();

    Engine.Hosting.InputSimulator Input => _game.Host.Input;

    /// <summary>Grows the neck as watering does, in small steps: the growers place one spawn per rebuild.</summary>
    void Grow(float metres)
    {
        // Grow(22) makes 44 passes of half a metre with six frames each. A length that is no
        // multiple of 0.5 is rounded up: 0.7 grows a whole metre. The final second lets the last
        // spawns settle.
        for (float grown = 0; grown < metres; grown += 0.5f)
        {
            BirdManager.neckController!.IncrementNeckLength(0.5f);
            _game.StepFrames(6);
        }
        _game.StepSeconds(1);
    }

    void Tap(UiRect rect)
    {
        // The finger stays down for three frames and three more follow its release, so both ends
        // of the tap are seen by the game.
        Input.FingerDown(0, new Vector2(rect.Position.X, rect.Position.Y));
        _game.StepFrames(3);
        Input.FingerUp(0);
        _game.StepFrames(3);
    }

    static List<BloomChoiceSlot> Cards(BloomChoicePanel panel)
    {
        // The false argument leaves inactive slots out, so the count is that of the cards on show.
        var cards = new List<BloomChoiceSlot>();
        panel.Owner.GetComponentsInChildren(false, cards);
        return cards;
    }

    [Fact]
    public void The_gold_sprout_offers_two_cards_a_closed_choice_can_be_opened_again_and_a_tapped_card_blooms_that_blossom()
    {
        Grow(22f);
        GoldSproutController gold = Scenes.FindFirst<GoldSproutController>()!;
        Assert.NotNull(gold);
        // Kept now because the sprout is destroyed by the bloom, and its height is needed
        // afterwards to find the blossom.
        float height = gold.Transform.Position.Y;
        var panel = Scenes.FindFirst<BloomChoicePanel>(true)!;
        SproutMarker marker = SproutMarker.markerInstances.First(m => m.sprout == gold);

        marker.OnBloomClick();
        _game.StepSeconds(3);
        Assert.True(panel.isShown);
        Assert.Equal(2, Cards(panel).Count);
        // Closed without a choice: the sprout waits and its marker offers the bloom again.
        Input.Tap(Key.Escape);
        _game.StepSeconds(1);
        Assert.False(panel.isShown);
        Assert.Equal(SproutController.SproutState.WaitingForBloom, gold.sproutState);
        Assert.False(marker.isBlooming);

        marker.OnBloomClick();
        _game.StepSeconds(3);
        List<BloomChoiceSlot> cards = Cards(panel);
        Assert.Equal(2, cards.Count);
        // Two different blossoms make the later check meaningful: the one placed can be traced to
        // the card tapped.
        Assert.NotEqual(cards[0].item!.id, cards[1].item!.id);
        BlossomData chosen = cards[1].item!;
        Assert.NotNull(chosen.authoredSprite);
        Tap((UiRect)cards[1].Transform);
        Assert.False(panel.isShown);
        _game.StepSeconds(4);

        Assert.False(gold.IsAlive);
        Assert.False(BloomSequencer.isSequenceBlooming);
        // Single throws unless exactly one blossom matches. Both the data and a height within 1.5
        // of the old sprout must fit, so a blossom of that kind elsewhere on the neck does not
        // count.
        BlossomController placed = BlossomSceneManager.attachedBlossoms.Single(b => b.blossomInfo == chosen && MathF.Abs(b.Transform.Position.Y - height) < 1.5f);
        Assert.NotNull(placed);
    }

    static Vector2 Screen(Vector3 world)
    {
        // Depth is dropped, as finger events take a flat screen point.
        Vector3 p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger from one world point to another in small steps, a frame each, then lifted.</summary>
    void FingerDrag(Vector3 from, Vector3 to, int steps = 20)
    {
        Input.FingerDown(0, Screen(from));
        _game.StepFrames(2);
        // Counting from 1 to steps makes the last move land exactly on the target: with 20 steps
        // the fractions run from 0.05 to 1. The point is projected anew each frame, so a moving
        // camera does not shift the path in the world.
        for (int i = 1; i <= steps; i++)
        {
            Input.FingerMove(0, Screen(Vector3.Lerp(from, to, i / (float)steps)));
            _game.Step();
        }
        _game.StepFrames(3);
        Input.FingerUp(0);
        _game.StepFrames(3);
    }

    [Fact]
    public void A_tapped_blossom_is_framed_and_dragged_up_in_whole_cells_a_drop_on_another_goes_back_and_a_restart_keeps_the_move()
    {
        // The neck is lengthened in one go instead of through Grow, as this test has no use for
        // the sprouts that small steps bring.
        BirdManager.neckController!.IncrementNeckLength(14f);
        _game.StepSeconds(2);
        // The growers' sprouts are cleared so only the two blossoms share the neck.
        foreach (SproutController sprout in SproutManager.allSprouts.ToList()) sprout.RemoveSprout();
        _game.Step();
        BlossomData daisy = BlossomDatabase.GetByID(1)!;
        // Seen already, so the tap does not open its information over the neck.
        BlossomManager.MarkBlossomSeen(daisy.id);
        // Both on the neck's straight first metres, right above each other.
        BlossomController moved = BlossomSceneManager.PlaceBlossom(daisy, 2f, isRight: true)!;
        BlossomController other = BlossomSceneManager.PlaceBlossom(daisy, 5f, isRight: true)!;
        _game.StepSeconds(1);
        var panel = Scenes.FindFirst<BlossomPanel>(true)!;
        Vector3 part = moved.parts[0].Transform.Position;

        Tap(part);
        _game.StepSeconds(2.5f);   // the focus shot settles at size 5
        Assert.True(panel.isShown);
        Assert.Same(moved, BlossomPanel.selectedBlossom);
        var frame = Scenes.FindFirst<BlossomPanelPlacementController>()!;
        Assert.True(frame._interactions[0]!._moveIcon!.ActiveSelf);   // up: a move arrow

        // The position is read again after the focus shot, so the finger goes down on the part
        // where it is now.
        part = moved.parts[0].Transform.Position;
        FingerDrag(part, part + new Vector3(0f, 2.3f, 0f));
        // A pull of 2.3 from height 2 ends at 4 and not at 4.3, because the blossom moves in whole
        // cells. The follower's position on the neck must agree with the height in the scene.
        Assert.Equal(4f, moved.Transform.Position.Y, 1);
        Assert.Equal(4f, moved.birdSplineFollower!.position, 1);

        // Onto the other blossom: red while over it, back on the drop.
        part = moved.parts[0].Transform.Position;
        // This drag is spelled out instead of calling FingerDrag, because the warning has to be
        // checked while the finger is still down. It ends 1.2 higher, at about 5.2, over the other
        // blossom at 5.
        Input.FingerDown(0, Screen(part));
        _game.StepFrames(2);
        for (int i = 1; i <= 20; i++)
        {
            Input.FingerMove(0, Screen(part + new Vector3(0f, 1.2f * i / 20f, 0f)));
            _game.Step();
        }
        _game.StepFrames(3);
        Assert.False(moved.parts[0].movementController!.canAttach);
        Assert.True(frame._invalidWarningGO!.ActiveSelf);
        Input.FingerUp(0);
        _game.StepFrames(3);
        // A refused drop returns to 4, the last valid place, and not to the height 2 where the
        // blossom was first put.
        Assert.Equal(4f, moved.Transform.Position.Y, 1);
        Assert.False(frame._invalidWarningGO.ActiveSelf);

        _game.StepSeconds(1);
        _game.Host.Dispose();
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(2);
        // The first check finds the moved blossom after loading, the second makes sure that no
        // copy came back at its old place.
        Assert.Contains(BlossomSceneManager.attachedBlossoms, b => b.blossomInfo?.id == 1 && MathF.Abs(b.birdSplineFollower!.position - 4f) < 0.01f);
        Assert.DoesNotContain(BlossomSceneManager.attachedBlossoms, b => b.blossomInfo?.id == 1 && MathF.Abs(b.birdSplineFollower!.position - 2f) < 0.01f);
    }

    void Tap(Vector3 world)
    {
        // The world point is projected when the finger goes down, so the tap hits what the camera
        // shows at that moment.
        Input.FingerDown(0, Screen(world));
        _game.StepFrames(3);
        Input.FingerUp(0);
        _game.StepFrames(3);
    }

    [Fact]
    public void A_flower_seed_dragged_beside_the_neck_and_planted_grows_a_sprout_there_and_spends_the_seed()
    {
        BirdManager.neckController!.IncrementNeckLength(6f);
        _game.StepSeconds(2);
        ToolManager.Add(ToolType.FlowerSeed, 1);
        ToolManager.PromptEditMode(ToolType.FlowerSeed);
        _game.StepSeconds(1);
        var panel = Scenes.FindFirst<SproutPlacementPanel>(true)!;
        Assert.True(panel.isShown);
        // With nothing placed yet there is nothing to confirm, so the button stays hidden until
        // the drag below ends beside the neck.
        Assert.False(panel._confirmButton!.ActiveSelf);
        float neckX = BirdManager.neckController.Transform.Position.X;

        // The drag starts three units from the neck and ends 0.6 beside it at height 4.6. The
        // ghost may snap near that point, so the checks below use ranges.
        FingerDrag(new Vector3(neckX + 3f, 2f, 0f), new Vector3(neckX + 0.6f, 4.6f, 0f));
        Assert.Equal(SproutPlacementPanel.PlacementState.Placed, panel.currentState);
        Assert.True(panel._confirmButton.ActiveSelf);
        // The position is copied as a value here, because the panel and its ghost are closed
        // before the planted sprout is compared with it.
        Vector3 ghost = panel.sproutInstance!.Transform.Position;
        Assert.InRange(ghost.X, neckX, neckX + 1.5f);
        Assert.InRange(ghost.Y, 4f, 5.2f);

        var confirm = (UiRect)panel._confirmButton.Transform;
        Input.FingerDown(0, new Vector2(confirm.Position.X, confirm.Position.Y));
        _game.StepFrames(3);
        Input.FingerUp(0);
        _game.StepSeconds(2);

        Assert.False(panel.isShown);
        Assert.Equal(0, ToolManager.Get(ToolType.FlowerSeed));
        Assert.Contains(SproutManager.allSprouts, s => Vector3.Distance(s.Transform.Position, ghost) < 0.75f);
    }

    [Fact]
    public void Markers_counting_down_over_pollinating_sprouts_allocate_nothing_between_their_once_a_second_texts()
    {
        Grow(12f);
        // Spat eggs' flight and the growers have costs of their own: the frame is the sprouts, their markers and tenders.
        EGG_Manager.TogglePause(true, this);
        BirdNeckController neck = BirdManager.neckController!;
        // Each of the three growers may be missing, so null entries are passed over.
        foreach (Component? grower in new Component?[] { neck._growerHandler, neck._subbranchGrower, neck._decorationGrower })
            if (grower != null) grower.Enabled = false;
        _game.StepSeconds(10);   // the neck's growth and the view have settled
        // The list is fixed before measuring, so the same markers are followed through all 180
        // frames. The pattern also leaves out markers without a sprout.
        var counting = SproutMarker.markerInstances.Where(m => m.sprout is { sproutState: SproutController.SproutState.Pollinating }).ToList();
        // With no marker counting down, the measurement would pass without testing anything. The
        // message lists every marker's state to show why none qualified.
        Assert.True(counting.Count >= 1, $"{counting.Count} markers counting down of {SproutMarker.markerInstances.Count}: " + string.Join(", ", SproutMarker.markerInstances.Select(m => m.sprout?.sproutState.ToString() ?? "-")));
        var texts = counting.Select(m => m._countdownText!).ToList();

        var quiet = new List<long>();
        for (int frame = 0; frame < 180; frame++)
        {
            // The snapshot is taken before the first reading of the counter, so the test's own
            // arrays do not count towards the frame.
            string[] before = texts.Select(t => t.Text).ToArray();
            long start = GC.GetAllocatedBytesForCurrentThread();
            _game.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
            bool changed = false;
            // References are compared, not characters: a newly built string counts as a change
            // even if it reads the same.
            for (int i = 0; i < texts.Count; i++) changed |= !ReferenceEquals(before[i], texts[i].Text);
            if (!changed) quiet.Add(allocated);
        }
        // At least 120 of the 180 frames must be free of text changes, or the sample would be too
        // thin to judge.
        Assert.InRange(quiet.Count, 120, 180);
        // At most one quiet frame a second makes anything (a once-a-second sample outside the sprouts).
        Assert.InRange(quiet.FindAll(bytes => bytes != 0).Count, 0, 180 / 60 + 1);
    }
}
