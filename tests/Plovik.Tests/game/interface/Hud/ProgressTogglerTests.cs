/*
 * Checks two kinds of toggler that switch scene objects by progress. ProgressToggler is driven
 * through a subclass whose condition is a static flag, and it is checked again whenever its
 * component or object is enabled. PrestigeToggler reacts to PrestigeManager.SetPrestigeLevel while
 * it exists.
 */
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Interface.Hud;

public class ProgressTogglerTests
{
    sealed class FlagToggler : ProgressToggler
    {
        /// <summary>
        /// Static, so its value outlives a toggler and has to be set before the first step of a
        /// test.
        /// </summary>
        public static bool Open;

        public override bool CheckUnlocked() => Open;
    }

    [Fact]
    public void A_progress_toggler_unlocks_once_and_then_no_longer_reacts()
    {
        using var game = new TestGame().Start();
        var shown = new SceneObject("Shown");
        var hidden = new SceneObject("Hidden");
        var holder = new SceneObject("Holder");
        FlagToggler toggler = holder.AddComponent<FlagToggler>();
        toggler.targetsToEnable.Add(shown);
        toggler.targetsToDisable.Add(hidden);
        toggler.targetsToEnable.Add(null);            // a missing entry is passed over
        FlagToggler.Open = false;
        game.Step();
        Assert.False(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);

        FlagToggler.Open = true;
        // Changing the flag notifies nobody; switching the holder off and on makes the toggler
        // check it again.
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // Having unlocked, the toggler disables itself, so it has to be enabled by hand for the
        // next check.
        Assert.False(toggler.Enabled);

        FlagToggler.Open = false;
        toggler.Enabled = true;                       // enabled again it checks again; the objects follow
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void A_prestige_toggler_that_stays_hides_its_object_again_after_a_drop()
    {
        using var game = new TestGame().WithFramework().Start();
        var kept = new SceneObject("Kept");
        var lasting = new SceneObject("Lasting");
        var togglers = new SceneObject("Togglers");
        // The parent stays inactive until both children have their fields, so neither toggler runs
        // with an empty target or level.
        togglers.SetActive(false);
        PrestigeToggler follow = new SceneObject("Follow", togglers.Transform).AddComponent<PrestigeToggler>();
        (follow._toggledObject, follow._prestigeNeeded, follow._destroyAfterToggledOn) = (kept, 3, false);
        PrestigeToggler once = new SceneObject("Once", togglers.Transform).AddComponent<PrestigeToggler>();
        (once._toggledObject, once._prestigeNeeded) = (lasting, 3);
        togglers.SetActive(true);
        Assert.False(kept.ActiveSelf);
        Assert.False(lasting.ActiveSelf);

        PrestigeManager.SetPrestigeLevel(3);
        Assert.True(kept.ActiveSelf);
        Assert.True(lasting.ActiveSelf);
        // Gives the removal of the second toggler a frame to take effect before the level drops;
        // the first one is still there and hides its object.
        game.Step();
        PrestigeManager.SetPrestigeLevel(0);
        Assert.False(kept.ActiveSelf);
        Assert.True(lasting.ActiveSelf);              // its toggler removed itself once shown
    }
}
