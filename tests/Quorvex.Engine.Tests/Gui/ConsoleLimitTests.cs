namespace Quorvex.Engine.Tests;

public class ConsoleLimitTests
{
    [Fact]
    public void The_console_keeps_the_newest_50_lines_run_and_300_output_lines()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var console = host.Runtime.GetFacility<DeveloperConsole>();
        for (var i = 0; i < 60; i++) console.Execute("line" + i);
        for (var i = 0; i < 400; i++) console.AddOutput("out" + i);

        Assert.Equal(50, console.History.Count);
        Assert.Equal("line10", console.History[0]);
        Assert.Equal("line59", console.History[^1]);
        Assert.Equal(300, console.Output.Count);
        Assert.Equal("out100", console.Output[0]);
        Assert.Equal("out399", console.Output[^1]);
    }
}
