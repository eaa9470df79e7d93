/*
 * Checks that AvailableList draws only from entries marked available and gives the default when
 * there are none. The helper Of builds a list from pairs of element and flag, and the tests draw
 * from it.
 */
namespace Quorvex.Game.Tests.Common.Values;

public class AvailableListTests
{
    static AvailableList<string> Of(params (string element, bool available)[] entries) => new()
    {
        list = entries.Select(e => new AvailableList<string>.AvailableElement { element = e.element, available = e.available }).ToArray(),
    };

    [Fact]
    public void The_pick_comes_only_from_available_entries_and_reaches_each_of_them()
    {
        var list = Of(("a", true), ("b", false), ("c", true));
        var random = new Random(7);
        var seen = new HashSet<string>();
        // With 200 draws from a fixed seed, an entry that can be picked is practically sure to
        // turn up.
        for (var i = 0; i < 200; i++) seen.Add(list.GetRandomAvailable(random));
        Assert.Equal(new HashSet<string> { "a", "c" }, seen);
    }

    [Fact]
    public void Nothing_available_gives_the_default()
    {
        Assert.Null(Of(("a", false)).GetRandomAvailable());
        Assert.Null(Of().GetRandomAvailable());
    }
}
