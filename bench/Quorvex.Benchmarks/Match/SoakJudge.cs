namespace Quorvex.Benchmarks.Match;

// What the soak counts after a match and its reset: the entities of every context, the scene objects, the pooled
// (inactive) scene objects, the records waiting for reuse in the entity contexts (entities and components) and the
// managed heap after full collections.
public readonly record struct SoakCounts(int Entities, int Objects, int Pooled, int Records, long Heap);

// One count that grew past the allowance.
public readonly record struct SoakGrowth(string What, double From, double To);

// Judges a soak: against the counts taken at the baseline, every count may grow by at most 5 % (and one more, so
// that a count of a few may move by one). Anything an old match or game left alive shows here: entities and heap
// when something keeps them, objects and records when a pool keeps the busiest moment it saw.
public static class SoakJudge
{
    public const double AllowedGrowth = 0.05;

    public static List<SoakGrowth> Grown(SoakCounts baseline, SoakCounts now)
    {
        var grown = new List<SoakGrowth>();
        Check(grown, "entities", baseline.Entities, now.Entities);
        Check(grown, "scene objects", baseline.Objects, now.Objects);
        Check(grown, "pooled objects", baseline.Pooled, now.Pooled);
        Check(grown, "pooled entity records", baseline.Records, now.Records);
        Check(grown, "managed heap (bytes)", baseline.Heap, now.Heap);
        return grown;
    }

    public static bool Within(double from, double to) => to <= from * (1 + AllowedGrowth) + 1;

    static void Check(List<SoakGrowth> grown, string what, double from, double to)
    {
        if (!Within(from, to)) grown.Add(new SoakGrowth(what, from, to));
    }
}
