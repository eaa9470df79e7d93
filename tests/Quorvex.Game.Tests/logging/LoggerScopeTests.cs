/*
 * Checks that a logger set with QvxLogger.Scope belongs to the flow of work that opened it, and
 * that disposing the scope brings back the logger in use before. Recording sinks show where each
 * line went.
 */
using Quorvex.Common;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.Logging;

public class LoggerScopeTests
{
    [Fact]
    public async Task Two_flows_of_work_at_once_each_log_into_their_own_scoped_logger()
    {
        var first = new RecordingLogSink();
        var second = new RecordingLogSink();
        // The first wait holds both flows until both scopes are open, and the second keeps either
        // scope from ending while the other still logs. Without them the flows might run one after
        // the other, and a single shared logger would pass too.
        using var both = new Barrier(2);

        void Work(RecordingLogSink sink, string tag)
        {
            using var scope = QvxLogger.Scope(new TaggedLogger(() => 0, sink));
            both.SignalAndWait();
            for (var i = 0; i < 50; i++) QvxLogger.Log(tag, "line " + i);
            both.SignalAndWait();
        }

        await Task.WhenAll(Task.Run(() => Work(first, "First")), Task.Run(() => Work(second, "Second")));

        Assert.Equal(50, first.Lines.Count);
        Assert.Equal(50, second.Lines.Count);
        Assert.All(first.Lines, l => Assert.Contains("[First]", l.Line));
        Assert.All(second.Lines, l => Assert.Contains("[Second]", l.Line));
    }

    [Fact]
    public void After_its_scope_ends_a_flow_logs_where_it_did_before()
    {
        var outer = new RecordingLogSink();
        var inner = new RecordingLogSink();
        using (QvxLogger.Scope(new TaggedLogger(() => 0, outer)))
        {
            using (QvxLogger.Scope(new TaggedLogger(() => 0, inner))) QvxLogger.Log("In", "a");
            QvxLogger.Log("Out", "b");
        }

        Assert.Equal(new[] { "000.00: [In]a" }, inner.Lines.Select(l => l.Line));
        Assert.Equal(new[] { "000.00: [Out]b" }, outer.Lines.Select(l => l.Line));
    }
}
