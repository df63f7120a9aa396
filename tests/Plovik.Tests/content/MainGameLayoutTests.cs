/*
 * Measures the main scene in screen pixels and checks which pieces overlap. The two ScreenRect
 * overloads bring UI rects and world renderers into the same coordinates, while HudPieces and
 * VisibleRenderers gather what is to be compared. Other tests drive the onboarding flag and the
 * return sequence and check which objects are active or shown, and in which order. The constructor
 * starts the scene and lets two seconds pass before a test begins.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Plovik.Content;
using Plovik.Tests.Framework.Features.Retention;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>What the world shows around the goose against the HUD over it, and what opens first at a return.</summary>
public sealed class MainGameLayoutTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameLayoutTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes corners 0 and 2 as the minimum and maximum, which describes the rect fully only while
    /// it is neither rotated nor flipped. The corners of the UI serve as pixels without a
    /// projection.
    /// </summary>
    static Rect ScreenRect(UiRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>
    /// Projects only the two extreme corners of the bounds, which is enough for an orthographic
    /// view looking straight at the scene. Sorting each axis keeps the rectangle valid if the
    /// projection swaps the two.
    /// </summary>
    static Rect ScreenRect(Renderer renderer)
    {
        Camera camera = Camera.Main!;
        Bounds bounds = renderer.Bounds;
        Vector3 min = camera.WorldToScreenPoint(bounds.Min), max = camera.WorldToScreenPoint(bounds.Max);
        return Rect.MinMaxRect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
    }

    // The HUD's visible pieces (plates, buttons, icons) as screen rectangles; screen-wide ones are left out.
    static List<(string name, Rect rect)> HudPieces()
    {
        var images = new List<UiImage>();
        SceneObject.FindActive("UI/MainGameUI")!.GetComponentsInChildren(false, images);
        var pieces = new List<(string, Rect)>();
        foreach (UiImage image in images)
        {
            if (image.Color.A < 0.05f || image.Transform is not UiRect rect) continue;
            Rect r = ScreenRect(rect);
            // The limit applies to both width and height, so one long side is enough to drop an
            // image. The parent's name is added because an icon is easier to place by its button,
            // and because the callers search for a button's name in this text.
            if (r.Width < 900 && r.Height < 900) pieces.Add((image.Owner.Name + " of " + image.Transform.Parent?.Owner.Name, r));
        }
        return pieces;
    }

    /// <summary>
    /// Passing false leaves out inactive children, so a part that is switched off cannot cause an
    /// overlap.
    /// </summary>
    static List<Renderer> VisibleRenderers(SceneObject root)
    {
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(false, renderers);
        return renderers;
    }

    /// <summary>
    /// Each growth puts the neck and what stands along it at another height on the screen; 0 keeps
    /// the neck as the scene started it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(6f)]
    public void While_the_view_rests_on_the_neck_the_markers_and_the_read_out_keep_clear_of_the_buttons_down_both_edges(float growth)
    {
        if (growth > 0) BirdManager.neckController!.IncrementNeckLength(growth);
        _game.StepSeconds(1f);
        List<(string name, Rect rect)> hud = HudPieces();
        // The columns are chosen by position: a left piece ends before x 300 and a right piece
        // begins after 780. These limits lie 240 to either side of the middle at 540.
        var left = hud.Where(p => p.rect.XMax < 300).ToList();
        var right = hud.Where(p => p.rect.XMin > 780).ToList();
        // A known button must be found in each column, because an empty list would let the overlap
        // checks pass without comparing anything.
        Assert.Contains(left, p => p.name.Contains("RecordButton", StringComparison.Ordinal));
        Assert.Contains(right, p => p.name.Contains("ShopButton", StringComparison.Ordinal));

        // Each world piece is paired with the column it could run under: height markers with the
        // left, the read-out with the right.
        var checks = new List<(Renderer piece, List<(string name, Rect rect)> against)>();
        int markers = 0;
        var slots = new List<HeightMarkerSlot>();
        Scenes.FindAll(false, slots);
        foreach (HeightMarkerSlot slot in slots)
        {
            if (!slot.Owner.ActiveInHierarchy) continue;
            markers++;
            checks.AddRange(VisibleRenderers(slot.Owner).Select(r => (r, left)));
        }
        // Guards the marker half of the checks, which would pass unnoticed if no slot were active.
        Assert.True(markers > 0);
        BirdHeightTracker tracker = Scenes.FindFirst<BirdHeightTracker>()!;
        checks.AddRange(VisibleRenderers(tracker.Owner).Select(r => (r, right)));
        foreach ((Renderer piece, List<(string name, Rect rect)> against) in checks)
        {
            Rect at = ScreenRect(piece);
            foreach ((string name, Rect rect) in against)
                Assert.False(at.Overlaps(rect), $"{piece.Owner.Name} of {piece.Transform.Parent?.Owner.Name} at {at} runs under {name} at {rect}");
        }
    }

    [Fact]
    public void With_the_head_at_the_top_of_a_resting_view_the_goal_indicator_stands_beside_it_not_on_it()
    {
        // A bird of about 9 m seen from the ground puts its head at the indicator's edge of the view.
        for (int i = 0; i < 20 && BirdManager.birdController!.totalHeight < 9f; i++)
            BirdManager.neckController!.IncrementNeckLength(9.1f - BirdManager.birdController.totalHeight);
        // Gives the view and the indicator time to settle on the grown bird before their
        // rectangles are read.
        _game.StepSeconds(2f);
        HeightGoalOffscreenIndicator indicator = Scenes.FindFirst<HeightGoalOffscreenIndicator>()!;
        Assert.False(indicator.isFadedOut);
        Rect shown = ScreenRect((UiRect)indicator.Transform);
        List<Renderer> head = VisibleRenderers(BirdManager.headController!.Owner);
        Assert.NotEmpty(head);
        // Joins the rectangles of the head's renderers into one that encloses them. Aggregate
        // without a seed throws on an empty list, which the check before it rules out.
        Rect headRect = head.Select(ScreenRect).Aggregate((a, b) => Rect.MinMaxRect(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));
        // The head really is where the indicator would stand straight up the neck.
        Assert.InRange(headRect.YMax, shown.YMin, shown.YMax + headRect.Height);
        Assert.False(shown.Overlaps(headRect), $"indicator at {shown}, head at {headRect}");
    }

    /// <summary>
    /// The last two rows are the ones that stay. With bounds 300 to 560, an indicator at 575 would
    /// end at 650 and one at 225 would begin at 150, so neither fits. At x 700 its left edge is
    /// 625, already clear of the circle's edge at 500.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f, 900f, 575f)]     // right of the circle's centre: steps right
    [InlineData(380f, 0f, 900f, 225f)]     // left of it: steps left
    [InlineData(500f, 0f, 560f, 225f)]     // no room on the right: steps left instead
    [InlineData(500f, 300f, 560f, 500f)]   // no room on either side: stays
    [InlineData(700f, 0f, 900f, 700f)]     // clear of the circle: stays
    public void An_indicator_steps_sideways_off_the_circle_it_would_cover(float x, float boundsLeft, float boundsRight, float expectedX)
    {
        // A circle of radius 100 at x 400 and an indicator 150 wide: beside it means 175 from its centre.
        var bounds = Rect.MinMaxRect(boundsLeft, 0, boundsRight, 1000);
        // The indicator's centre is only 20 above the circle's, so they overlap in height and only
        // a sideways step can part them. The expected y stays 900 in each row.
        Vector2 moved = OffscreenIndicatorPanel.StepAside(new Vector2(x, 900), new Vector2(75, 75), new Vector2(400, 880), 100f, bounds);
        Assert.Equal(new Vector2(expectedX, 900), moved);
    }

    [Fact]
    public void The_onboarding_shows_no_height_read_out_markers_or_goal_indicator_until_it_is_complete()
    {
        // The objects are looked up once and kept, so the later checks can still reach them while
        // they are inactive.
        SceneObject[] pieces =
        {
            Scenes.FindFirst<BirdHeightTracker>(includeInactive: true)!.Owner,
            Scenes.FindFirst<HeightMarkers>(includeInactive: true)!.Owner,
            Scenes.FindFirst<OffscreenIndicatorPanel>(includeInactive: true)!.Owner,
        };
        // Proves that the three are shown to begin with, so that their absence below is the effect
        // of clearing the flag.
        Assert.All(pieces, p => Assert.True(p.ActiveInHierarchy, p.Name));
        OnboardingManager.SetOnBoardingComplete(false);
        _game.StepFrames(2);
        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy, p.Name));
        OnboardingManager.SetOnBoardingComplete(true);
        _game.StepSeconds(12f);   // the intro video, the time card and its fade still run in full
        Assert.All(pieces, p => Assert.True(p.ActiveInHierarchy, p.Name));
        Assert.NotNull(Scenes.FindFirst<HeightGoalOffscreenIndicator>());
        Assert.True(_game.Log.Warnings.ToList() is [], string.Join("\n", _game.Log.Warnings));
    }

    [Fact]
    public void A_return_presented_at_start_comes_first_and_the_daily_calendar_opens_when_it_hands_the_game_back()
    {
        using var clock = new HandClock(DateTime.Now);
        DailyLoginManager.Enable();
        DailyLoginPanel calendar = Scenes.FindFirst<DailyLoginPanel>(includeInactive: true)!;
        Assert.False(calendar.isShown);
        // The height reached, an income of 600 per minute and a last visit one day ago together
        // give the sequence a return to present. Load comes after the income is written so that
        // the manager takes up the new value.
        ScoreManager.maxHeight = 20f;
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 600d);
        CoinsPerMinute.Load();
        // Saving is switched off before the day-old time is written, so that the idle manager does
        // not replace it while the game steps.
        IDLE_Manager.ToggleCanSave(false);
        GameSave.SetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, DateTimeUtils.UtcNow() - TimeSpan.FromDays(1), SyncPolicy.AutoSync);
        // As at a launch: the sequence starts with the scene, in the game state the calendar opens on.
        Scenes.FindFirst<ResumeGameSequencer>()!.StartReturnToGameSequence();
        // The handler is called by hand with the current state. The sequence is already running at
        // this point, so the calendar has to hold back; with the two calls swapped this would not
        // be tested.
        calendar.OnStateChanged(StateManager.currentState);
        Assert.False(calendar.isShown);

        _game.StepSeconds(2.5f);
        IdleRewardPanel reward = Scenes.FindFirst<IdleRewardPanel>()!;
        Assert.True(reward.isShown);
        Assert.False(calendar.isShown);
        reward.OnContinueClick();
        // Steps until the sequence reports its end, for at most 1200 frames, so a sequence that
        // hangs fails the checks below instead of looping forever.
        for (int i = 0; i < 60 * 20 && ResumeGameSequencer.isSequenceRunning; i++) _game.Step();
        Assert.Equal(State.Game, StateManager.currentState);
        // The test does not call OnStateChanged a second time, so the calendar must have opened
        // through the game's own course once the sequence ended.
        Assert.True(calendar.isShown);
    }

    [Fact]
    public void Without_a_return_to_present_the_daily_calendar_opens_at_once()
    {
        using var clock = new HandClock(DateTime.Now);
        DailyLoginManager.Enable();
        DailyLoginPanel calendar = Scenes.FindFirst<DailyLoginPanel>(includeInactive: true)!;
        Scenes.FindFirst<ResumeGameSequencer>()!.StartReturnToGameSequence();   // a new player's: nothing shown
        // These are the same two calls in the same order as for a real return. Without a saved
        // income and absence the sequence does not hold the calendar back, so it must open within
        // this call, before another frame is stepped.
        calendar.OnStateChanged(StateManager.currentState);
        Assert.True(calendar.isShown);
    }

    [Fact]
    public void Every_piece_of_the_hud_has_a_place_of_its_own_whether_it_shows_now_or_later()
    {
        // The water button, its price and its popups are one piece. Places are kept for what fills them; the record
        // panel, a passing message and the onboarding's own pieces show over or instead of the rest.
        string[] over = { "RecordPanel", "MidPopupText", "OnboardingPrompt", "OnboardingStep" };
        Transform hud = SceneObject.FindActive("UI/MainGameUI/Hud")!.Transform;
        var pieces = new List<(string name, Rect rect)>();
        // Walks the direct children by index, which includes inactive ones, so a button that
        // appears later in the game is measured too.
        for (int i = 0; i < hud.ChildCount; i++)
        {
            Transform child = hud.GetChild(i);
            string name = child.Owner.Name;
            // The names in the list are matched as prefixes, so one entry covers several numbered
            // or suffixed pieces.
            if (child is not UiRect rect || name.EndsWith("Place", StringComparison.Ordinal) || over.Any(o => name.StartsWith(o, StringComparison.Ordinal))) continue;
            pieces.Add((name, ScreenRect(rect)));
        }
        // Two named buttons must have passed the filter, otherwise a filter that drops too much
        // would leave nothing to clash.
        Assert.Contains(pieces, p => p.name == "BreadButton");
        Assert.Contains(pieces, p => p.name == "TimeWarpButton");
        var clashes = new List<string>();
        // Starting j at i + 1 compares each pair once and no piece with itself. The clashes are
        // collected first so that a failure lists them together.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (!(IsWater(pieces[i].name) && IsWater(pieces[j].name)) && pieces[i].rect.Overlaps(pieces[j].rect)) clashes.Add($"{pieces[i].name} {pieces[i].rect} and {pieces[j].name} {pieces[j].rect}");
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>
    /// A pair is excused only when both names begin with Water; a water piece that covers anything
    /// else still counts as a clash.
    /// </summary>
    static bool IsWater(string name) => name.StartsWith("Water", StringComparison.Ordinal);
}
