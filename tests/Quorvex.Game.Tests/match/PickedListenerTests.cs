using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// The listeners of an automatic pickup are told as they stand while they are told: one may drop a listener or
// make another pickup of the same kind from its call.
public class PickedListenerTests
{
    sealed class Listener(Action<Listener> onPicked) : IPickupPickedListener
    {
        public GameEntity Entity = null!;
        public int Told;

        public void OnPickupPicked(GameEntity pickup)
        {
            Told++;
            onPicked(this);
        }
    }

    public enum Reaction { DropsTheOther, DropsItself, PicksAnother }

    [Theory]
    // Whichever is told first takes the other away: one call in all.
    [InlineData(Reaction.DropsTheOther, 1, 1)]
    // Each leaves after its own call: both are told.
    [InlineData(Reaction.DropsItself, 2, 1)]
    // The first call makes one more pickup of the kind, which both hear of too.
    [InlineData(Reaction.PicksAnother, 4, 2)]
    public void An_automatic_pickup_tells_each_listener_that_still_listens_once(Reaction reaction, int told, int pickups)
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        arena.Step();
        var player = arena.Context.playerEntity!;
        var before = player.coins.value;
        var templates = arena.Game.CoreContainer.Resolve<ViewTemplates>();
        var kind = new CoinPickup { autoPickup = true };
        var listeners = new List<Listener>();
        var madeMore = false;
        void React(Listener self)
        {
            switch (reaction)
            {
                case Reaction.DropsTheOther:
                    foreach (var other in listeners)
                        if (other != self && other.Entity.isEnabled) other.Entity.Destroy();
                    break;
                case Reaction.DropsItself:
                    self.Entity.RemovePickupPickedListener();
                    break;
                case Reaction.PicksAnother when !madeMore:
                    madeMore = true;
                    kind.Create(arena.Contexts, PackageArena.Origin, default, 1, templates);
                    break;
            }
        }
        for (var i = 0; i < 2; i++)
        {
            var listener = new Listener(React) { Entity = arena.Context.CreateEntity() };
            listener.Entity.AddPickupPickedListener(listener);
            listeners.Add(listener);
        }

        Assert.Null(kind.Create(arena.Contexts, PackageArena.Origin, default, 1, templates));
        arena.Steps(2);

        Assert.Equal(told, listeners.Sum(l => l.Told));
        Assert.All(listeners, l => Assert.InRange(l.Told, 0, pickups));
        Assert.Equal(before + pickups, player.coins.value);
        Assert.Empty(arena.Game.Errors);
    }
}
