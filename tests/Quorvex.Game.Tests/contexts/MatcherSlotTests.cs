using System.Reflection;
using System.Runtime.Loader;

namespace Quorvex.Game.Tests.EntityContexts;

// A component matcher's slot fills on the first read of its own accessor, not when its class is first touched.
public class MatcherSlotTests
{
    [Fact]
    public void A_slot_stays_empty_until_its_own_accessor_is_read()
    {
        // A fresh copy of the game's code, so no other test has read its matchers yet.
        var context = new AssemblyLoadContext("matcher-slots", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(GameMatcher).Assembly.Location);
            var matchers = game.GetType("Quorvex.GameMatcher", throwOnError: true)!;
            object? Slot(string name) =>
                matchers.GetField("_matcher" + name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null);

            Assert.Null(Slot("Position"));
            Assert.Null(Slot("Destroy"));

            var first = matchers.GetProperty("Position")!.GetValue(null);

            Assert.NotNull(first);
            Assert.Same(first, Slot("Position"));
            Assert.Same(first, matchers.GetProperty("Position")!.GetValue(null));
            Assert.Null(Slot("Destroy"));
        }
        finally
        {
            context.Unload();
        }
    }
}
