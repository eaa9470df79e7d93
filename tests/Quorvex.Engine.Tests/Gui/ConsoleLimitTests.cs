/*
 * Pins the two limits of the developer console, 50 lines of history and 300 of output, by
 * overfilling each and checking which entries are left at both ends.
 */
namespace Quorvex.Engine.Tests;

public class ConsoleLimitTests
{
    [Fact]
    public void The_console_keeps_the_newest_50_lines_run_and_300_output_lines()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var console = host.Runtime.GetFacility<DeveloperConsole>();
        // No commands of these names are registered, yet the lines still enter the history; 60 run
        // less 50 kept makes line10 the oldest.
        for (var i = 0; i < 60; i++) console.Execute("line" + i);
        // 400 added less 300 kept puts out100 first, with anything printed by the lines run above
        // pushed out too.
        for (var i = 0; i < 400; i++) console.AddOutput("out" + i);

        Assert.Equal(50, console.History.Count);
        Assert.Equal("line10", console.History[0]);
        Assert.Equal("line59", console.History[^1]);
        Assert.Equal(300, console.Output.Count);
        Assert.Equal("out100", console.Output[0]);
        Assert.Equal("out399", console.Output[^1]);
    }

    // At the limit and one past it: the oldest line goes as soon as there are more than 300.
    [Theory]
    [InlineData(299, 299, "out0")]
    [InlineData(300, 300, "out0")]
    [InlineData(301, 300, "out1")]
    public void Output_past_300_lines_drops_the_oldest(int added, int kept, string oldest)
    {
        using var host = new HeadlessHost(new EngineOptions());
        var console = host.Runtime.GetFacility<DeveloperConsole>();
        for (var i = 0; i < added; i++) console.AddOutput("out" + i);

        Assert.Equal(kept, console.Output.Count);
        Assert.Equal(oldest, console.Output[0]);
    }
}
