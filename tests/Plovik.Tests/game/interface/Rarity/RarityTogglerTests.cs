/*
 * Checks two components that switch objects by rarity: RarityToggler, which shows the objects
 * paired with the current rarity, and SingleRarityToggle, which gives one target a set state for
 * listed rarities. Toggler builds a card with known pairs, and Shown turns the active frames into
 * a string to compare. Set acts only on a change of rarity, while ForceSet and enabling the
 * component apply it again.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Interface;

public class RarityTogglerTests
{
    /// <summary>A toggler with two Rare frames, one Epic frame and no Common decoration.</summary>
    static (RarityToggler toggler, SceneObject[] frames) Toggler(Rarity start)
    {
        var root = new SceneObject("Card");
        // The root stays inactive until pairs and starting rarity are assigned, so the toggler
        // applies them when it is activated.
        root.SetActive(false);
        var frames = new[] { new SceneObject("Rare A", root.Transform), new SceneObject("Rare B", root.Transform), new SceneObject("Epic", root.Transform) };
        var toggler = root.AddComponent<RarityToggler>();
        toggler._rarityPairs =
        [
            new RarityObjectPair { rarity = Rarity.Rare, pairedObject = frames[0] },
            new RarityObjectPair { rarity = Rarity.Rare, pairedObject = frames[1] },
            new RarityObjectPair { rarity = Rarity.Epic, pairedObject = frames[2] },
            new RarityObjectPair { rarity = Rarity.Legendary, pairedObject = null },
        ];
        toggler._displayRarity = start;
        root.SetActive(true);
        return (toggler, frames);
    }

    /// <summary>
    /// Reads each frame's own flag in array order, so the expected strings have a fixed order.
    /// </summary>
    static string Shown(SceneObject[] frames) => string.Join(",", frames.Where(f => f.ActiveSelf).Select(f => f.Name));

    /// <summary>
    /// Each case starts from Mythical, so Set sees a change. Common has no pair and Legendary is
    /// paired with null; both simply show nothing.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Rare, "Rare A,Rare B")]
    [InlineData(Rarity.Epic, "Epic")]
    [InlineData(Rarity.Common, "")]
    [InlineData(Rarity.Legendary, "")]
    public void Exactly_the_objects_paired_with_the_rarity_show(Rarity rarity, string shown)
    {
        using var game = new TestGame().Start();
        var (toggler, frames) = Toggler(Rarity.Mythical);
        toggler.Set(rarity);
        Assert.Equal(shown, Shown(frames));
    }

    [Fact]
    public void Set_with_the_shown_rarity_changes_nothing_while_ForceSet_and_re_enabling_repair()
    {
        using var game = new TestGame().Start();
        var (toggler, frames) = Toggler(Rarity.Epic);
        Assert.Equal("Epic", Shown(frames));

        // This frame is switched on without the toggler knowing. Set with the unchanged Epic
        // leaves it showing, and ForceSet hides it again.
        frames[0].SetActive(true);
        toggler.Set(Rarity.Epic);
        Assert.Equal("Rare A,Epic", Shown(frames));
        toggler.ForceSet(Rarity.Epic);
        Assert.Equal("Epic", Shown(frames));

        frames[1].SetActive(true);
        // Enabling the component again reapplies Epic and hides the stray Rare B.
        toggler.Enabled = false;
        toggler.Enabled = true;
        Assert.Equal("Epic", Shown(frames));
    }

    /// <summary>
    /// The target state is false, so the listed Legendary and Mythical hide the glow, and the
    /// unlisted rarities show it.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, true)]
    [InlineData(Rarity.Epic, true)]
    [InlineData(Rarity.Legendary, false)]
    [InlineData(Rarity.Mythical, false)]
    public void A_single_toggle_gives_listed_rarities_its_target_state_and_the_others_the_opposite(Rarity rarity, bool active)
    {
        using var game = new TestGame().Start();
        var root = new SceneObject("Slot");
        var target = new SceneObject("Glow", root.Transform);
        var toggle = root.AddComponent<SingleRarityToggle>();
        toggle._targetGO = target;
        toggle._targetToggleState = false;
        toggle._targetRarities = new List<Rarity> { Rarity.Legendary, Rarity.Mythical };
        // Rare is not listed, so the glow starts out shown, and as no case uses Rare, each Set
        // below is a real change.
        toggle.ForceSet(Rarity.Rare);
        Assert.True(target.ActiveSelf);
        toggle.Set(rarity);
        Assert.Equal(active, target.ActiveSelf);
    }
}
