/*
 * These tests pin down how much a count may grow between a baseline and a later reading before
 * SoakJudge reports it. The first two feed whole sets of counts to Grown and check the names and
 * values it returns, while the last calls Within directly for counts so small that five percent is
 * less than one.
 */
using Quorvex.Benchmarks.Match;

namespace Quorvex.Game.Tests.Bench;

public class SoakJudgeTests
{
    static readonly SoakCounts Baseline = new(Entities: 66, Objects: 2400, Pooled: 460, Records: 1900, Heap: 6_000_000);

    /// <summary>
    /// The limit is the baseline times 1.05 plus 1, and the limit itself passes: 2400 gives 2521.
    /// For 66 entities it is 70.3, so 70 passes and 71 is reported. The names are joined in the
    /// order found, so the last row also fixes their order.
    /// </summary>
    [Theory]
    [InlineData(66, 2400, 460, 1900, 6_000_000, "")]                     // the same counts
    [InlineData(70, 2521, 484, 1996, 6_300_001, "")]                     // each just within 5 % and one
    [InlineData(60, 2000, 400, 1500, 5_000_000, "")]                     // shrinking is fine
    [InlineData(66, 2400, 490, 1900, 6_000_000, "pooled objects")]       // a pool kept its busiest moment
    [InlineData(66, 2530, 460, 1900, 6_000_000, "scene objects")]
    [InlineData(66, 2400, 460, 2000, 6_000_000, "pooled entity records")]
    [InlineData(71, 2400, 460, 1900, 6_000_000, "entities")]
    [InlineData(66, 2400, 460, 1900, 6_400_000, "managed heap (bytes)")]
    [InlineData(80, 2600, 500, 2100, 7_000_000, "entities,scene objects,pooled objects,pooled entity records,managed heap (bytes)")]
    public void Every_count_may_grow_by_five_percent_and_one_and_no_more(int entities, int objects, int pooled, int records, long heap, string grown)
    {
        var found = SoakJudge.Grown(Baseline, new SoakCounts(entities, objects, pooled, records, heap));
        Assert.Equal(grown, string.Join(",", found.Select(g => g.What)));
    }

    [Fact]
    public void A_growth_names_both_counts()
    {
        var growth = Assert.Single(SoakJudge.Grown(Baseline, Baseline with { Pooled = 600 }));
        Assert.Equal(new SoakGrowth("pooled objects", 460, 600), growth);
    }

    /// <summary>
    /// From 4 the limit is 5.2, so 5 passes and 6 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]   // a count of none may become one
    [InlineData(0, 2, false)]
    [InlineData(4, 5, true)]
    [InlineData(4, 6, false)]
    public void Small_counts_may_move_by_one(double from, double to, bool within) =>
        Assert.Equal(within, SoakJudge.Within(from, to));
}
