namespace Quorvex.Engine;

// A collector's stamps, one per entity record of its context (by Entity.record); the context keeps it as long as its
// records, so reading or writing a record's stamp needs no check.
internal sealed class StampColumn
{
    public long[] values;

    public StampColumn(int records) => values = new long[Math.Max(records, 16)];

    public void Reserve(int records)
    {
        if (values.Length < records) Array.Resize(ref values, Math.Max(records, 2 * values.Length));
    }
}
