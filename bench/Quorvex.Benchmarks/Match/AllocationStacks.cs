using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Quorvex.Benchmarks.Match;

// Prints the allocations of a trace, grouped by type and call stack, that happened between two times: run
// warm-steps with the runtime's event trace on (DOTNET_EnableEventPipe=1, DOTNET_EventPipeOutputPath=FILE,
// DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x2280019:5), then `-- alloc-stacks FILE FROM TO` with
// the two times warm-steps printed around its measured steps. The keywords turn on both allocation-sampling
// levels, with which the runtime reports every allocation with its stack; with one level alone it thins out a
// type's reports after many (the warm-up's), and the rare allocations of the measured steps go unseen.
static class AllocationStacks
{
    public static int Print(string path, DateTime from, DateTime to, TextWriter output)
    {
        var etlx = TraceLog.CreateFromEventPipeDataFile(path);
        using var log = new TraceLog(etlx);
        var types = new Dictionary<ulong, string>();
        foreach (var e in log.Events)
            if (e is GCBulkTypeTraceData bulk)
                for (var i = 0; i < bulk.Count; i++) types[bulk.Values(i).TypeID] = bulk.Values(i).TypeName;
        var counts = new Dictionary<string, (int count, long bytes)>();
        foreach (var e in log.Events)
        {
            if (e is not GCSampledObjectAllocationTraceData a || e.TimeStamp < from || e.TimeStamp > to) continue;
            var frames = new List<string>();
            for (var s = e.CallStack(); s != null && frames.Count < 16; s = s.Caller)
            {
                var name = s.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(name)) name = "?" + s.CodeAddress.ModuleName;
                frames.Add(name);
            }
            var key = types.GetValueOrDefault(a.TypeID, a.TypeID.ToString("x")) + "\n      " + string.Join("\n      ", frames);
            var (c, b) = counts.GetValueOrDefault(key);
            counts[key] = (c + 1, b + a.TotalSizeForTypeSample);
        }
        foreach (var (key, (c, b)) in counts.OrderByDescending(p => p.Value.count))
            output.WriteLine($"{c,6} x {b,8} B  {key}");
        return 0;
    }
}
