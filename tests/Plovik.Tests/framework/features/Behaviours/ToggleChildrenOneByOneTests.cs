/*
 * Follows a parent that switches its children one at a time when it is enabled. The helper hands
 * the parent back inactive, so a test can still change the settings or the ignore list before
 * enabling it starts the sequence. The children's states are then read as a short string, both
 * straight after the enable and after stepped time.
 */
using System.Linq;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Behaviours;

public class ToggleChildrenOneByOneTests
{
    /// <summary>
    /// New children are active by default, so a test that expects zeros shows that the toggler
    /// really switched them off.
    /// </summary>
    static (ToggleChildrenOneByOne toggler, SceneObject[] children) Make(float delay, float startDelay = 0)
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        SceneObject[] children = Enumerable.Range(0, 3).Select(i => new SceneObject("c" + i, parent.Transform)).ToArray();
        var toggler = parent.AddComponent<ToggleChildrenOneByOne>();
        toggler._toggleDelay = delay;
        toggler._startDelay = startDelay;
        return (toggler, children);
    }

    /// <summary>
    /// Gives one digit per child in order: 101 means the first and third are on.
    /// </summary>
    static string States(SceneObject[] children) => string.Concat(children.Select(c => c.ActiveSelf ? "1" : "0"));

    [Fact]
    public void Children_switch_on_one_after_another_and_an_ignored_child_keeps_its_state()
    {
        using var game = new TestGame().Start();
        var (toggler, children) = Make(delay: 0.1f);
        children[1].SetActive(false);
        toggler.AddToIgnoreList(children[1]);
        // Adding the same child twice, or an object that is not a child, leaves the list with a
        // single entry.
        toggler.AddToIgnoreList(children[1]);
        toggler.AddToIgnoreList(new SceneObject("stranger"));
        Assert.Single(toggler._ignoreChildGOList);

        toggler.Owner.SetActive(true);
        // The first child is switched on within the enable call. The third was active before, so
        // its 0 shows that it was first switched off to wait for its turn.
        Assert.Equal("100", States(children));
        game.StepSeconds(0.1f);
        // The third child follows after a single delay of 0.1, so the ignored one takes up no
        // turn.
        Assert.Equal("101", States(children));
        game.StepSeconds(0.5f);
        Assert.Equal("101", States(children));
    }

    [Fact]
    public void Without_a_delay_every_child_switches_within_the_call()
    {
        using var game = new TestGame().Start();
        var (toggler, children) = Make(delay: 0);
        toggler._toggleChildrenOn = false;
        toggler.Owner.SetActive(true);
        Assert.Equal("000", States(children));
    }

    [Fact]
    public void A_start_delay_first_sets_the_opposite_and_disabling_drops_the_pending_start()
    {
        using var game = new TestGame().Start();
        var (toggler, children) = Make(delay: 0, startDelay: 1);
        toggler.Owner.SetActive(true);
        // The goal is on, so the children are switched off at once and stay off until the start
        // delay has passed.
        Assert.Equal("000", States(children));
        game.StepSeconds(1.05f);
        Assert.Equal("111", States(children));

        toggler.Enabled = false;
        // Enabling again starts over, with the children off and a new delay of 1 second.
        toggler.Enabled = true;
        Assert.Equal("000", States(children));
        toggler.Enabled = false;
        // Two seconds would be enough for the delayed start, so children that are still off prove
        // it was dropped.
        game.StepSeconds(2);
        Assert.Equal("000", States(children));
    }
}
