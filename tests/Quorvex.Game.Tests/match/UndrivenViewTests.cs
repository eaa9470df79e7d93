using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// The views built for content that no match drives yet: a container's opening, a collected package going away
// and the gather effect. They must still work once something sets their flags.
public class UndrivenViewTests
{
    static readonly MemoryContentSource Content = new MemoryContentSource()
        .Add("test/Puff.template.json", """
            { "name": "Puff", "behaviours": [{ "type": "Quorvex.Engine.ParticleSystem", "duration": 0.3, "looping": false, "playOnEnable": false }] }
            """)
        .Add("test/Container.template.json", """
            { "name": "Container", "behaviours": [
              { "type": "Quorvex.OpenContainerAnimationView", "particleSystem": "test/Puff.template.json", "duration": 1 },
              { "type": "Quorvex.CollectResourceAnimationView" },
              { "type": "Quorvex.EntityCreator" } ] }
            """);

    static (SceneObject Obj, GameEntity Entity) Made(PackageArena arena, Vector3 at, float yaw)
    {
        var pool = arena.Game.CoreContainer.Resolve<IObjectPoolService>();
        var obj = pool.Create(arena.Runtime.Content.LoadTemplate("test/Container.template.json"), at, VehicleMath.Yaw(yaw));
        var creator = obj.GetBehaviour<EntityCreator>()!;
        if (creator.Entity == null)
        {
            arena.Game.CoreContainer.Inject(creator);
            creator.CreateEntity();
        }
        return (obj, creator.Entity!);
    }

    static ObjectPool PoolOf(PackageArena arena, string path) =>
        ((ObjectPoolManager)arena.Game.CoreContainer.Resolve<IObjectPoolService>()).PoolOf(arena.Runtime.Content.LoadTemplate(path))!;

    [Fact]
    public void An_opened_container_puffs_one_unit_behind_itself_and_both_go_back_to_the_pool_after_their_times()
    {
        using var arena = PackageArena.Launch(extraContent: Content);
        var at = PackageArena.Origin + new Vector3(3f, 0f, 2f);
        var (obj, entity) = Made(arena, at, 90f);
        arena.Step();

        entity.isContainerOpened = true;
        arena.Step();

        var puffs = PoolOf(arena, "test/Puff.template.json");
        Assert.Equal(1, puffs.Out);
        var puff = FirstOut(puffs);
        var behind = at - obj.Transform.Forward;
        Assert.Equal(behind.X, puff!.Transform.Position.X, 3);
        Assert.Equal(behind.Z, puff.Transform.Position.Z, 3);

        // The puff goes after its particle system's 0.3 s, the container after its 1 s.
        var steps = (int)MathF.Ceiling(0.35f / arena.StepLength);
        arena.Steps(steps);
        Assert.Equal(0, puffs.Out);
        Assert.True(obj.ActiveSelf);
        arena.Steps((int)MathF.Ceiling(0.7f / arena.StepLength));
        Assert.False(obj.ActiveSelf);
        Assert.Empty(arena.Game.Errors);
    }

    // Opened again before its time is up: each puff goes back after its own time, the container once, and a later
    // user the pool hands the container to keeps it.
    [Fact]
    public void A_container_opened_twice_returns_both_puffs_and_itself_once()
    {
        using var arena = PackageArena.Launch(extraContent: Content);
        var (obj, entity) = Made(arena, PackageArena.Origin, 0f);
        arena.Step();
        int Steps(float seconds) => (int)MathF.Ceiling(seconds / arena.StepLength);

        entity.isContainerOpened = true;
        arena.Steps(Steps(0.15f));
        entity.isContainerOpened = false;
        entity.isContainerOpened = true;
        arena.Step();
        var puffs = PoolOf(arena, "test/Puff.template.json");
        Assert.Equal(2, puffs.Out);

        // The first opening's second has passed: the container is back, and the pool hands it out again.
        arena.Steps(Steps(0.9f));
        Assert.False(obj.ActiveSelf);
        var (again, _) = Made(arena, PackageArena.Origin, 0f);
        Assert.Same(obj, again);
        arena.Steps(Steps(1f));

        Assert.Equal(0, puffs.Out);
        Assert.True(obj.ActiveSelf);
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void A_collected_entity_hands_its_object_back_to_the_pool()
    {
        using var arena = PackageArena.Launch(extraContent: Content);
        var (obj, entity) = Made(arena, PackageArena.Origin, 0f);
        arena.Step();
        Assert.True(obj.ActiveSelf);

        entity.isCollected = true;
        arena.Step();

        Assert.False(obj.ActiveSelf);
        var pool = PoolOf(arena, "test/Container.template.json");
        Assert.Equal(0, pool.Out);
    }

    static SceneObject? FirstOut(ObjectPool pool)
    {
        var transform = pool.SceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            if (transform.GetChild(i).SceneObject.ActiveSelf) return transform.GetChild(i).SceneObject;
        return null;
    }
}
