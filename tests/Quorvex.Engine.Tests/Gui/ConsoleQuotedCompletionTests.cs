namespace Quorvex.Engine.Tests;

// Tab on a last word typed in quotes, and on offered values with spaces in them.
public class ConsoleQuotedCompletionTests
{
    sealed class Travel
    {
        public readonly List<string> Went = new();

        [ConsoleCommand] public void Go([ConsoleSuggestions(nameof(Places))] string place) => Went.Add(place);

        public static List<string> Places() => new() { "New York", "New Yarmouth", "Oslo" };
    }

    [Theory]
    [InlineData("Go Os", "Go Oslo ")]
    [InlineData("Go \"Os\"", "Go Oslo ")]
    [InlineData("Go \"New Yo\"", "Go \"New York\" ")]
    [InlineData("Go Ne", "Go \"New Y\"")]            // both New ones: their common beginning, space and all
    [InlineData("Go \"New Y\"", "Go \"New Y\"")]
    [InlineData("Go \"Ne", "Go \"Ne")]               // an open quote: nothing to complete
    [InlineData("Go \"new y\"", "Go \"new y\"")]         // nothing more in common: left as typed
    public void The_last_word_is_completed_as_typed_and_a_value_with_a_space_stays_one_word(string line, string completed)
    {
        using var host = new HeadlessHost(new EngineOptions());
        var console = host.Runtime.GetFacility<DeveloperConsole>();
        var travel = new Travel();
        console.Register(travel);

        var result = console.Complete(line);

        Assert.Equal(completed, result);
        if (!result.EndsWith(' ')) return;
        Assert.True(console.Execute(result).Succeeded);
        Assert.Equal([result[3..].Trim().Trim('"')], travel.Went);
    }
}
