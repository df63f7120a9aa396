/*
 * Tests two pure helpers of blossom placement: snapping a world position to the grid, and
 * narrowing candidates by rarity.
 */
using System.Collections.Generic;
using System.Numerics;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Grid;

public class BirdGridUtilityTests
{
    /// <summary>
    /// Both axes round to the nearest whole number, then x gains a half: 2.5 goes to 2 and becomes
    /// 2.5, and -0.2 goes to 0 and becomes 0.5. Z passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, 2.5f, 4f)]
    [InlineData(2.5f, 2.5f, 2.5f, 2f)]
    [InlineData(3f, 2.4f, 3.5f, 2f)]
    [InlineData(-0.2f, -1.6f, 0.5f, -2f)]
    public void Snapping_rounds_to_whole_cells_with_halves_to_even_and_puts_x_on_the_half(float x, float y, float ex, float ey)
        => Assert.Equal(new Vector3(ex, ey, 7f), BirdGridUtility.SnapWorldToGrid(new Vector3(x, y, 7f)));

    static BlossomData Blossom(int id, Rarity rarity) => new() { id = id, _rarity = rarity };

    [Theory]
    [InlineData(Rarity.Epic, new[] { Rarity.Rare, Rarity.Common }, Rarity.Rare, 1)]
    [InlineData(Rarity.Epic, new[] { Rarity.Common, Rarity.Common }, Rarity.Common, 2)]
    [InlineData(Rarity.Rare, new[] { Rarity.Legendary }, Rarity.Common, 1)]
    [InlineData(Rarity.Common, new[] { Rarity.Common, Rarity.Epic }, Rarity.Common, 1)]
    public void A_target_rarity_without_candidates_falls_back_down_to_common_then_to_all(Rarity target, Rarity[] have, Rarity lastTried, int count)
    {
        var candidates = new List<BlossomData>();
        for (int i = 0; i < have.Length; i++) candidates.Add(Blossom(i, have[i]));
        Rarity rarity = target;
        // The rarity is passed by ref and comes back as the last one tried.
        List<BlossomData> result = BlossomSceneManager.FilterWithFallback(candidates, ref rarity);
        Assert.Equal(lastTried, rarity);
        Assert.Equal(count, result.Count);
        // When even Common has no candidates, the whole list comes back. Here that is one
        // Legendary while the rarity reads Common, so the blossom is compared by identity.
        if (have.Length == 1 && have[0] > target) Assert.Same(candidates[0], result[0]);
        else Assert.All(result, b => Assert.Equal(lastTried, b.rarity));
    }
}
