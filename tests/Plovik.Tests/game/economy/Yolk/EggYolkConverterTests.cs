/*
 * Pins how egg yolk turns into golden eggs once it exceeds a requirement that rises with the
 * golden eggs already made. The tests drive the converter through ResourceManager: the golden
 * count fixes the requirement, and setting the yolk converts at once, without a game step.
 */
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Economy.Yolk;

public class EggYolkConverterTests
{
    // Golden eggs made so far, yolk set, golden eggs after, yolk after.
    [Theory]
    [InlineData(0, 50, 0, 50)]
    [InlineData(0, 51, 1, 0)]
    [InlineData(0, 500, 1, 0)]
    [InlineData(10, 55, 10, 55)]
    [InlineData(10, 56, 11, 0)]
    [InlineData(100, 135, 100, 135)]
    [InlineData(100, 136, 101, 0)]
    public void Yolk_above_the_growing_requirement_becomes_one_golden_egg(int golden, double yolk, int goldenAfter, double yolkAfter)
    {
        using var game = new TestGame().WithFramework().Start();
        ResourceManager.Set(ResourceType.GoldenEggTemp, golden);
        new SceneObject("Converter").AddComponent<EggYolkConverter>();
        // Yolk is set last, so the converter already exists when it changes. With no golden eggs
        // 50 is not enough but 51 is, and 500 still gives one egg, the surplus being dropped.
        ResourceManager.Set(ResourceType.EggYolk, yolk);
        Assert.Equal(goldenAfter, ResourceManager.Get(ResourceType.GoldenEggTemp));
        Assert.Equal(yolkAfter, ResourceManager.Get(ResourceType.EggYolk));
        Assert.Equal(goldenAfter - golden, EggsPerMinute.pendingEggs);
    }

    [Fact]
    public void The_requirement_grows_by_the_exponent_index_per_golden_egg()
    {
        using var game = new TestGame().WithFramework().Start();
        ResourceManager.Set(ResourceType.GoldenEggTemp, 10);
        // Checked to 2 decimals; the values fit 50 × 1.01^n, so n = 10 gives 55.23 and n = 100
        // gives 135.24.
        Assert.Equal(55.23, EggYolkConverter.totalRequired, 2);
        ResourceManager.Set(ResourceType.GoldenEggTemp, 100);
        Assert.Equal(135.24, EggYolkConverter.totalRequired, 2);
        ResourceManager.Set(ResourceType.EggYolk, 40);
        new SceneObject("Converter").AddComponent<EggYolkConverter>();
        ResourceManager.Add(ResourceType.Love, 1000);
        Assert.Equal(40, ResourceManager.Get(ResourceType.EggYolk));
    }
}
