/*
 * Checks the static random generator: repeatable sequences, range bounds and the lengths of
 * geometric draws. The generator's state is shared by all its callers, so each test seeds it first
 * and its results depend on the order of draws after that.
 */
using Engine.Maths;
using Xunit;

namespace Engine.Tests.Maths;

public class EngineRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_a_saved_state_replays()
    {
        EngineRandom.InitState(42);
        var first = new uint[16];
        for (int i = 0; i < first.Length; i++) first[i] = EngineRandom.NextUInt();

        EngineRandom.InitState(7);
        // Drawing from another seed in between disturbs the shared state, so the replay below can
        // succeed only through reseeding.
        uint otherSeed = EngineRandom.NextUInt();
        EngineRandom.InitState(42);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], EngineRandom.NextUInt());
        Assert.NotEqual(first[0], otherSeed);

        RandomState saved = EngineRandom.State;
        // Tuple elements are evaluated left to right, so the replay draws Value and then Range in
        // this same order.
        float a = EngineRandom.Value, b = EngineRandom.Range(0f, 10f);
        EngineRandom.State = saved;
        Assert.Equal((a, b), (EngineRandom.Value, EngineRandom.Range(0f, 10f)));
    }

    [Fact]
    public void Ranges_stay_in_bounds_and_integer_max_is_never_returned()
    {
        EngineRandom.InitState(1);
        bool sawMin = false;
        for (int i = 0; i < 100_000; i++)
        {
            int n = EngineRandom.Range(3, 7);
            Assert.InRange(n, 3, 6);
            // The range check shows that 7 stays out; this flag shows that the lower bound 3 does
            // come up.
            sawMin |= n == 3;
            float v = EngineRandom.Value;
            Assert.InRange(v, 0f, 1f);
            Assert.InRange(EngineRandom.Range(-2f, 2f), -2f, 2f);
        }
        Assert.True(sawMin);
        // An empty or inverted range returns the minimum.
        Assert.Equal(5, EngineRandom.Range(5, 5));
        Assert.Equal(5, EngineRandom.Range(5, 1));
        // The width of this range, 2^32 - 1, does not fit in an int, so a plain int subtraction
        // would overflow.
        Assert.InRange(EngineRandom.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Geometric_draws_have_the_promised_lengths()
    {
        EngineRandom.InitState(3);
        for (int i = 0; i < 1000; i++)
        {
            // The small excess over 1 allows for float rounding.
            Assert.InRange(EngineRandom.InsideUnitCircle.Length(), 0f, 1.00001f);
            Assert.Equal(1f, EngineRandom.OnUnitCircle.Length(), 4);
            Assert.InRange(EngineRandom.InsideUnitSphere.Length(), 0f, 1.00001f);
            Assert.Equal(1f, EngineRandom.RotationUniform.Length(), 4);
        }
    }
}
