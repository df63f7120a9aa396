/*
 * Checks small display widgets and two world helpers against the research, prestige and physics
 * state they reflect. Widgets that read state as they are enabled are built on an inactive object
 * and switched on once their references are set; the others are driven by a direct Set, Refresh or
 * Build call. The state itself is static, so each test starts its own TestGame before touching it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface;

public class ResearchPrestigeWidgetsTests
{
    static (UI_ResearchCard card, SceneObject amount, SceneObject isNew, SceneObject notFound) Card()
    {
        var root = new SceneObject("Card", null, isUi: true);
        var card = root.AddComponent<UI_ResearchCard>();
        card._amountGO = new SceneObject("Amount", root.Transform, isUi: true);
        card._amount = card._amountGO.AddComponent<UiLabel>();
        card._newItemHeaderGO = new SceneObject("New", root.Transform, isUi: true);
        card._notFoundHeaderGO = new SceneObject("NotFound", root.Transform, isUi: true);
        return (card, card._amountGO, card._newItemHeaderGO, card._notFoundHeaderGO);
    }

    [Fact]
    public void A_card_face_shows_the_count_and_new_header_only_once_the_card_is_owned()
    {
        using var game = new TestGame().WithGameTables().Start();
        var (card, amount, isNew, notFound) = Card();
        // The card is marked new before it is owned, so the hidden header in the first check is
        // due to ownership and not to a missing mark.
        ResearchManager.MarkAsNew(2, true);
        card.Set(new ResearchItem(2, 3));
        Assert.Equal((false, false, true), (amount.ActiveSelf, isNew.ActiveSelf, notFound.ActiveSelf));

        ResearchManager.SetOwned(ResearchDatabase.GetByID(2)!);
        // The face does not follow the manager by itself here; Set is called again to take in the
        // new ownership.
        card.Set(new ResearchItem(2, 3));
        Assert.Equal((true, true, false), (amount.ActiveSelf, isNew.ActiveSelf, notFound.ActiveSelf));
        Assert.Equal("x3", card._amount!.Text);
    }

    /// <summary>
    /// Zero, negative and NaN values all hide the line, while 0.25 is shown as a percentage
    /// containing 25.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "")]
    [InlineData(-1f, false, "")]
    [InlineData(float.NaN, false, "")]
    [InlineData(0.25f, true, "25")]
    public void A_food_stat_line_hides_for_nothing_and_shows_a_percentage(float value, bool shown, string digits)
    {
        using var game = new TestGame().Start();
        var slot = new SceneObject("Stat").AddComponent<FoodStatSlot>();
        string text = "";
        slot.updateString.AddListener(t => text = t);
        // Percent formatting depends on the culture, so it is pinned while the text is made.
        using (new CultureScope("en-US")) slot.Set(value);
        Assert.Equal(shown, slot.Owner.ActiveSelf);
        Assert.Contains(digits, text);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, true)]
    public void Prestige_counters_and_the_stats_list_show_the_generation_from_the_second(int level, bool bedShown, bool statShown)
    {
        using var game = new TestGame().WithFramework().Start();
        // Level 1 is left as the game starts it, so that row also checks the state of a new game.
        if (level > 1) PrestigeManager.SetPrestigeLevel(level);
        var bed = new SceneObject("Bed");
        // The counter's text must be assigned before the object is enabled, since enabling is what
        // fills it.
        bed.SetActive(false);
        var counter = bed.AddComponent<PrestigeBedCounter>();
        counter.text = new SceneObject("Text", bed.Transform).AddComponent<WorldText>();
        bed.SetActive(true);
        var caption = new SceneObject("Caption").AddComponent<PrestigeCounter>();
        caption.text = caption.Owner.AddComponent<WorldText>();
        caption.Refresh();
        var statsRoot = new SceneObject("Stats");
        statsRoot.SetActive(false);
        var stats = statsRoot.AddComponent<StatsDisplayer>();
        stats._totalPrestiges = new SceneObject("Prestiges", statsRoot.Transform);
        statsRoot.SetActive(true);

        // In generation 1 the bed counter turns its own object off, though its text is still
        // written, as the next check shows.
        Assert.Equal(bedShown, bed.ActiveSelf);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), counter.text.Text);
        Assert.Equal("Total Patient : " + level, caption.text.Text);
        Assert.Equal(statShown, stats._totalPrestiges.ActiveSelf);
    }

    [Fact]
    public void A_floor_maker_lays_one_piece_per_generation_at_its_goal_height()
    {
        using var game = new TestGame().WithFramework().WriteAsset("settings/BalanceSettings.json", "{}").Start();
        var floor = new SceneObject("Floor").AddComponent<FloorMaker>();
        // One entry is enough for all the pieces, as it is used again for each level.
        floor._levelTFs = [new SceneObject("Piece")];
        floor.Build(3);
        // Build(3) lays levels 0 to 3, so four pieces, at heights 15, 25, 35 and 45.
        Assert.Equal(4, floor.Transform.ChildCount);
        for (int i = 0; i < 4; i++) Assert.Equal(15f + 10f * i, floor.Transform.GetChild(i).LocalPosition.Y);
    }

    [Fact]
    public void Gravity_on_enable_sets_its_gravity_and_restores_the_default_when_disabled()
    {
        using var game = new TestGame().WithFramework().Start();
        // This value is neither the widget's nor the default, so both later checks see a real
        // change. Disabling gives the default of -9.8 and not the value found here.
        Physics2D.Gravity = new Vector2(3, 3);
        var gravity = new SceneObject("Gravity").AddComponent<GravityOnEnable>();
        Assert.Equal(new Vector2(0, -2), Physics2D.Gravity);
        gravity.Enabled = false;
        Assert.Equal(new Vector2(0, -9.8f), Physics2D.Gravity);
    }
}
