/*
 * Checks that evolving walks through the stage visuals and stops at the last, and that evolution
 * is allowed only at certain neck lengths. Both tests hang a manager on a neck fixture and then
 * read static members of EvolutionManager, so the tests share that state and each sets what it
 * depends on.
 */
using Engine;
using Plovik.Tests.Game.Core.Neck;
using Xunit;

namespace Plovik.Tests.Game.Core.Bird;

public class EvolutionManagerTests
{
    [Fact]
    public void Stages_advance_to_the_last_visual_moving_the_neck_and_raising_the_limits()
    {
        using var f = new NeckFixture();
        var visuals = new[] { new SceneObject("Stage0"), new SceneObject("Stage1"), new SceneObject("Stage2") };
        // Only the first visual starts active, matching stage 0.
        visuals[1].SetActive(false);
        visuals[2].SetActive(false);
        var locator = new SceneObject("Locator");
        locator.Transform.Position = new System.Numerics.Vector3(0, 4, 0);
        locator.AddComponent<NeckLocator>();
        var holder = new SceneObject("NeckHolder");
        EvolutionManager manager = new SceneObject("Evolution").AddComponent<EvolutionManager>();
        manager.evolutionVisuals = visuals;
        manager.neckHolder = holder.Transform;
        manager.birdNeckController = f.Neck;
        int evolved = 0;
        EvolutionManager.onEvolve += stage => evolved = stage;

        // Three calls for three visuals: the first two lead from stage 0 to 1 and 2, and the third
        // finds no later visual, so the stage stays at 2.
        manager.EvolveNow();
        manager.EvolveNow();
        manager.EvolveNow();

        Assert.Equal((2, 2), (EvolutionManager.currentEvolution, evolved));
        Assert.Equal(new[] { false, false, true }, System.Array.ConvertAll(visuals, v => v.ActiveSelf));
        // The holder starts at y 0 and ends level with the locator at y 4.
        Assert.Equal(4f, holder.Transform.Position.Y);
        Assert.Equal((30, 12, 6), (EvolutionManager.GetCurrentMaxNeckLength(), EvolutionManager.GetCurrentMaxBlossom(), EvolutionManager.GetCurrentMaxBranch()));
    }

    /// <summary>
    /// With a requirement of 10, lengths 0, 10 and 20 leave no remainder, while 15 leaves 5. A
    /// requirement of 0 has 0 as its only multiple, so length 3 fails, and the check has to cope
    /// without dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(10, 10, true)]
    [InlineData(10, 20, true)]
    [InlineData(10, 15, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 3, false)]
    public void A_neck_can_evolve_at_whole_multiples_of_the_requirement(int requirement, int neckLength, bool can)
    {
        using var f = new NeckFixture();
        // Nodes stand one unit apart, so a length of n takes n + 1 of them; length 0 is a curve
        // with a single node.
        var nodes = new TemplateBirdSplineNode[neckLength + 1];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new TemplateBirdSplineNode(new System.Numerics.Vector3(0, i, 0), 0.3f);
        f.Neck.spline = new BirdSpline(nodes);
        EvolutionManager manager = new SceneObject("Evolution").AddComponent<EvolutionManager>();
        manager.birdNeckController = f.Neck;
        EvolutionManager.evolutionRequirement = requirement;
        Assert.Equal(can, EvolutionManager.canEvolve);
    }
}
