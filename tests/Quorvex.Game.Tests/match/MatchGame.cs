using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// The real game on the headless host, at PreGameplay with its map loaded and the player's car made, and helpers that a match
// test needs: whole fixed steps, the state switch, delivery zones and resource kinds of its own.
public sealed class MatchGame : IDisposable
{
    public MatchGame()
    {
        Game = HeadlessGame.Launch();
        if (!Game.Host.RunUntil(() => Contexts.meta.hasLoadedMapName && Contexts.game.playerEntity != null, 600))
            throw new InvalidOperationException("the game loaded no map or made no player's car at PreGameplay");
        Step();
    }

    public HeadlessGame Game { get; }
    public Contexts Contexts => Game.Contexts;
    public GameEntity Player => Contexts.game.playerEntity ?? throw new InvalidOperationException("no player's car");
    public IStorageService Store => Game.CoreContainer.Resolve<IStorageService>();
    public float StepLength => Game.Runtime.Clock.UnscaledFixedDeltaTime;

    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) Game.RunFrame(StepLength);
    }

    public void RunFor(double seconds) => Game.Host.RunFor(seconds);

    public void SetState(GameState state) => Contexts.meta.ReplaceGameState(Contexts.meta.gameState.current, state);

    // The game's first resource kind, the one the tower and the lifetime total count.
    public Resource Kind() => Game.CoreContainer.Resolve<ResourceService>().GetDefaultResource();

    // A resource kind of the test's own, made known to the player's delivered counts after those it has.
    public Resource NewKind()
    {
        var kind = new Resource();
        Player.deliveredResources.value.TryAdd(kind, 0);
        return kind;
    }

    public GameEntity Zone(Vector3 at)
    {
        var zone = Contexts.game.CreateEntity();
        zone.isResourceDeliveryZone = true;
        zone.AddPosition(at);
        return zone;
    }

    public void Carry(GameEntity car, Resource kind, int count)
    {
        var stack = car.resources.value;
        for (var i = 0; i < count; i++) stack.Push(kind);
        car.ReplaceResources(stack);
    }

    public void Deliver(GameEntity car, Resource kind)
    {
        var counts = car.deliveredResources.value;
        counts[kind] += car.resources.value.Count;
        car.resources.value.Clear();
        car.ReplaceResources(car.resources.value);
        car.ReplaceDeliveredResources(counts);
    }

    public T Find<T>() where T : Behaviour => Game.Runtime.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the game");

    public void Dispose() => Game.Dispose();
}
