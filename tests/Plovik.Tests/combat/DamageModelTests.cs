/*
 * Checks that DamageRequest and DamageResult fold the same list of damage entries differently, and
 * that scaling a request changes its amounts in place.
 */
using Ferrovik;
using Xunit;

namespace Plovik.Tests.Combat;

public class DamageModelTests
{
    /// <summary>
    /// Fire comes twice, with 5 and 7, so overwriting gives 7 and summing gives 12; Normal between
    /// them shows that Fire keeps its first place.
    /// </summary>
    static readonly DamageInfo[] FireNormalFire = { new(DamageType.Fire, 5), new(DamageType.Normal, 2), new(DamageType.Fire, 7) };

    [Fact]
    public void A_request_keeps_the_later_amount_of_a_repeated_type_and_a_result_sums_it_both_in_first_seen_order()
    {
        var request = new DamageRequest(FireNormalFire);
        Assert.Equal(new[] { new DamageInfo(DamageType.Fire, 7), new DamageInfo(DamageType.Normal, 2) }, request.AsDamageInfos());
        var result = new DamageResult(null, FireNormalFire);
        Assert.Equal(new[] { new DamageInfo(DamageType.Fire, 12), new DamageInfo(DamageType.Normal, 2) }, result.AsDamageInfos());
        Assert.False(result.isDead);

        var scaled = new DamageRequest(new[] { new DamageInfo(DamageType.Normal, 10), new DamageInfo(DamageType.Ice, 3) });
        scaled.MultiplyAll(0.5f);
        Assert.Equal(new[] { new DamageInfo(DamageType.Normal, 5), new DamageInfo(DamageType.Ice, 1.5) }, scaled.AsDamageInfos());
    }
}
