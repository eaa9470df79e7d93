/*
 * Checks how AsyncHelper runs groups of callback routines and gathers their results. Each test
 * adds the helper to a host, hands it functions that start a Report routine, and steps frames
 * until the routines have called back. The frame counts decide who finishes first, so they carry
 * the expected order.
 */
using System.Collections;
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Time;

public class AsyncHelperTests
{
    // A routine that waits the given frames, then reports.
    static AsyncHelper.AsyncFunction After(int frames, bool success) => done => Report(frames, () => done(success));

    /// <summary>
    /// Each yield costs one frame, so the report comes in the frame with that number when the
    /// routine starts at frame 0.
    /// </summary>
    static IEnumerator Report(int frames, Action report)
    {
        for (var i = 0; i < frames; i++) yield return null;
        report();
    }

    /// <summary>
    /// Despite the name, the functions run side by side: waits of 1, 2 and 3 frames end at frame 3,
    /// not 6. With waits of 2 and 1 the second function fails first, at frame 1, and the later
    /// failure is not reported. An empty list never calls back.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true }, new[] { 1, 2, 3 }, "false@2")]
    [InlineData(new[] { true, true, true }, new[] { 1, 2, 3 }, "true@3")]
    [InlineData(new[] { false }, new[] { 1 }, "false@1")]
    [InlineData(new[] { false, false }, new[] { 2, 1 }, "false@1")]
    [InlineData(new bool[0], new int[0], "")]
    public void Series_reports_once_at_the_first_failure_or_after_the_last_success(bool[] results, int[] frames, string heard)
    {
        using var host = new CommonHost();
        host.Add<AsyncHelper>();
        var calls = new List<string>();
        var functions = results.Select((r, i) => After(frames[i], r)).ToArray();

        AsyncHelper.Series(functions, ok => calls.Add($"{(ok ? "true" : "false")}@{host.Clock.FrameCount}"));
        host.Frames(5);

        Assert.Equal(heard, string.Join(",", calls));
    }

    [Fact]
    public void ForEach_delivers_results_in_completion_order()
    {
        using var host = new CommonHost();
        host.Add<AsyncHelper>();
        // Argument 2 finishes after one frame, 0 after two and 1 after three, which gives the
        // order 2, 0, 1.
        var finishAfter = new Dictionary<int, int> { [0] = 2, [1] = 3, [2] = 1 };
        List<int>? results = null;

        AsyncHelper.ForEach<int, int>([0, 1, 2], (done, arg) => Report(finishAfter[arg], () => done(arg)), r => results = r);
        host.Frames(5);

        Assert.Equal([2, 0, 1], results);
    }

    [Fact]
    public void The_two_type_series_passes_the_default_parameter_and_collects_results()
    {
        using var host = new CommonHost();
        host.Add<AsyncHelper>();
        List<string>? results = null;
        // Series supplies no argument of its own, so arg is null here and each echo answers
        // "none".
        AsyncHelper.AsyncFunction<string?, string> echo = (done, arg) => Report(1, () => done(arg ?? "none"));

        AsyncHelper.Series([echo, echo], (List<string> r) => results = r);
        host.Frames(2);

        Assert.Equal(["none", "none"], results);
    }

    [Fact]
    public void Without_a_helper_the_call_fails()
    {
        using var host = new CommonHost();
        Assert.Throws<InvalidOperationException>(() => AsyncHelper.Series([After(1, true)], _ => { }));
    }
}
