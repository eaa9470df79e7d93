/*
 * Flags the pickups for destruction when the state changes to PreGameplay, rather than removing
 * them itself.
 */
using Quorvex.Engine;

namespace Quorvex;

// Entering PreGameplay clears every pickup left from the previous match.
public sealed class DestroyPickupSystem : EnterGameStateSystem
{
    readonly IGroup<GameEntity> _pickups;
    readonly List<GameEntity> _buffer = new();

    public DestroyPickupSystem(Contexts contexts) : base(contexts, GameState.PreGameplay)
    {
        _pickups = contexts.game.GetGroup(GameMatcher.Pickup);
    }

    protected override void OnEnter(GameState previous)
    {
        foreach (var pickup in _pickups.GetEntities(_buffer)) pickup.isDestroy = true;
        // Emptied so that the system holds no references to the flagged entities between matches.
        _buffer.Clear();
    }
}
