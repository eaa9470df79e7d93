using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.core;

public class ViewTests
{
    [Fact]
    public void A_requested_view_is_placed_marked_and_linked()
    {
        using var game = TestViews.Launch();
        var entity = TestViews.RequestView(game, TestViews.CarView, new Vector3(3, 0, 4));
        TestViews.Step(game);

        var view = entity.view.view;
        Assert.Equal(new Vector3(3, 0, 4), view.Transform.Position);
        Assert.False(entity.hasLoadViewRequest);
        foreach (var reference in view.GetBehavioursInChildren<EntityReference>(includeInactive: true))
            Assert.Equal(entity.id.value, reference.EntityId);
        var probes = view.GetBehavioursInChildren<ViewProbe>(includeInactive: true);
        Assert.Equal(2, probes.Count);
        foreach (var probe in probes)
            Assert.Equal(new[] { "register " + entity.id.value, "link " + entity.id.value }, probe.calls);
    }

    [Fact]
    public void A_released_view_goes_back_to_the_pool_and_a_reused_one_gets_the_new_entity()
    {
        using var game = TestViews.Launch();
        var first = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        TestViews.Step(game);
        var view = first.view.view;
        var firstId = first.id.value;

        first.isDestroy = true;
        TestViews.Step(game);
        Assert.False(view.IsDestroyed);
        Assert.False(view.ActiveSelf);
        Assert.False(first.isEnabled);
        var probe = view.GetBehaviour<ViewProbe>()!;
        Assert.Null(probe.registered);
        Assert.Contains("unregister " + firstId, probe.calls);

        var second = TestViews.RequestView(game, TestViews.CarView, Vector3.One);
        TestViews.Step(game);
        Assert.Same(view, second.view.view);
        Assert.True(view.ActiveSelf);
        Assert.NotEqual(firstId, second.id.value);
        foreach (var reference in view.GetBehavioursInChildren<EntityReference>(includeInactive: true))
            Assert.Equal(second.id.value, reference.EntityId);
        Assert.Same(second, probe.registered);
    }

    // The creators on a released view go before any listener lets go of the entity, and a listener their going adds
    // to the view is told as well, as are the others, inactive ones included.
    [Fact]
    public void A_released_view_destroys_its_creators_first_and_unregisters_every_listener_left_on_it()
    {
        using var game = TestViews.Launch();
        var entity = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        TestViews.Step(game);
        var view = entity.view.view;
        var id = entity.id.value;
        var creator = view.AddBehaviour<CreatorProbe>();

        entity.isDestroy = true;
        TestViews.Step(game);

        Assert.Equal(1, creator.destroyed);
        Assert.False(creator.sawUnregister);
        var probes = view.GetBehavioursInChildren<ViewProbe>(includeInactive: true);
        Assert.Equal(3, probes.Count);
        foreach (var probe in probes) Assert.Equal("unregister " + id, probe.calls[^1]);
    }

    sealed class CreatorProbe : Behaviour, IEntityCreator
    {
        public int destroyed;
        public bool sawUnregister;

        public void Create(GameEntity parent)
        {
        }

        void IEntityCreator.Destroy()
        {
            destroyed++;
            foreach (var probe in SceneObject.GetBehavioursInChildren<ViewProbe>(includeInactive: true))
                sawUnregister |= probe.calls.Exists(static c => c.StartsWith("unregister", StringComparison.Ordinal));
            new SceneObject(Runtime, "Made On Release", Transform).AddBehaviour<ViewProbe>();
        }
    }

    // A view left behind by its destroyed entity would stay in the scene with its listeners registered, lost to
    // the pool; the destroy systems release it in the same step instead.
    [Fact]
    public void An_entity_flagged_after_the_views_ran_still_loses_its_view_in_that_step()
    {
        using var game = TestViews.Launch();
        var entity = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        TestViews.Step(game);
        var view = entity.view.view;
        var probe = view.GetBehaviour<ViewProbe>()!;

        // A listener called from the event systems (after the views' turn) flags the entity.
        var listener = game.Contexts.game.CreateEntity();
        listener.AddAnyDeliveryCarListener(new FlagOnDeliveryCar(entity));
        game.Contexts.game.CreateEntity().isDeliveryCar = true;
        TestViews.Step(game);

        Assert.False(entity.isEnabled);
        Assert.False(view.ActiveSelf);
        Assert.Null(probe.registered);
    }

    // The same holds for a view made in the very step its entity was flagged: it goes back to the pool.
    [Fact]
    public void An_entity_flagged_in_the_step_it_asks_for_a_view_leaves_no_view_behind()
    {
        using var game = TestViews.Launch();
        var entity = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        entity.isDestroy = true;
        TestViews.Step(game);

        Assert.False(entity.isEnabled);
        var pooled = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        TestViews.Step(game);
        // The first view went back to the pool and serves the second request: one car view (two probes) exists.
        Assert.Equal(2, game.Runtime.Objects.CountOf<ViewProbe>(includeInactive: true));
        Assert.True(pooled.view.view.ActiveSelf);
    }

    [Fact]
    public void A_view_released_and_handed_to_another_entity_in_one_step_stays_with_the_new_entity()
    {
        using var game = TestViews.Launch();
        var first = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        TestViews.Step(game);
        var view = first.view.view;
        var probe = view.GetBehaviour<ViewProbe>()!;
        var firstId = first.id.value;

        // The release comes first in the step, so the second request is served with the same object.
        first.isDestroy = true;
        var second = TestViews.RequestView(game, TestViews.CarView, Vector3.One);
        TestViews.Step(game);

        Assert.False(first.isEnabled);
        Assert.Same(view, second.view.view);
        Assert.True(view.ActiveSelf);
        Assert.Same(second, probe.registered);
        Assert.Single(probe.calls, call => call == "unregister " + firstId);

        // Only the object that serves the second entity exists; a third request needs a new one.
        var third = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        TestViews.Step(game);
        Assert.NotSame(view, third.view.view);
        Assert.True(view.ActiveSelf);
    }

    [Fact]
    public void A_pooled_view_links_its_particle_system_into_every_entity_it_serves()
    {
        const string sparkView = "test/SparkView.template.json";
        using var game = HeadlessGame.Launch(extraContent: new MemoryContentSource().Add(sparkView, """
            { "name": "Spark View", "behaviours": [{ "type": "Quorvex.Engine.ParticleSystem" }, { "type": "Quorvex.ParticleSystemLink" }] }
            """));
        var first = TestViews.RequestView(game, sparkView, Vector3.Zero);
        TestViews.Step(game);
        var particles = first.view.view.GetBehaviour<ParticleSystem>();
        Assert.NotNull(particles);
        Assert.Same(particles, first.levelUpVFX.value);

        first.isDestroy = true;
        TestViews.Step(game);
        var second = TestViews.RequestView(game, sparkView, Vector3.One);
        second.AddLevelUpVFX(null!); // a stale value is replaced, not added to
        TestViews.Step(game);

        Assert.Same(particles, second.view.view.GetBehaviour<ParticleSystem>());
        Assert.Same(particles, second.levelUpVFX.value);
    }

    [Fact]
    public void A_view_request_naming_no_template_is_logged_and_dropped()
    {
        using var game = TestViews.Launch();
        var entity = game.Contexts.game.CreateEntity();
        entity.AddLoadViewRequest(game.Runtime.CreateObject("Not a template"));
        TestViews.Step(game);
        Assert.False(entity.hasView);
        Assert.False(entity.hasLoadViewRequest);
        Assert.Contains(game.Errors, line => line.Contains("names no view template", StringComparison.Ordinal));
    }

    // A view, made afresh from a template that stands away from the origin, taken from the pool, or reused after its
    // last entity moved and turned it, stands at its entity's position or the origin with the entity's starting
    // rotation or none; the entity's own rotation plays no part.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void A_view_is_placed_at_its_entity_or_the_origin_with_its_starting_rotation_or_none(bool position, bool quaternion, bool rotation)
    {
        using var game = TestViews.Launch();
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f);
        var expectedPosition = position ? new Vector3(3, 0, 4) : Vector3.Zero;
        var expectedRotation = quaternion ? turn : Quaternion.Identity;

        var unpooled = Place(pooled: false);
        var pooled = Place(pooled: true);
        var view = pooled.view.view;
        view.Transform.Position = new Vector3(-7, 2, 9);
        view.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, 1f);
        pooled.isDestroy = true;
        TestViews.Step(game);
        var reused = Place(pooled: true);

        Assert.Same(view, reused.view.view);
        Assert.NotSame(view, unpooled.view.view);
        Assert.Empty(game.Errors);

        GameEntity Place(bool pooled)
        {
            var entity = game.Contexts.game.CreateEntity();
            entity.isDoNotPoolView = !pooled;
            if (position) entity.AddPosition(new Vector3(3, 0, 4));
            if (quaternion) entity.AddLoadViewQuaternion(turn);
            if (rotation) entity.AddRotation(new Vector3(0, 90, 0));
            entity.AddLoadViewRequest(game.CoreContainer.Resolve<ViewTemplates>().For(game.Runtime.Content.LoadTemplate(TestViews.PlacedView)));
            TestViews.Step(game);
            Assert.Equal((expectedPosition, expectedRotation), (entity.view.view.Transform.Position, entity.view.view.Transform.LocalRotation));
            return entity;
        }
    }

    // A view's body starts asleep at the view's new place, with nothing left of the speed it had with its last entity.
    [Fact]
    public void A_view_with_a_body_starts_asleep_where_it_is_placed()
    {
        using var game = TestViews.Launch();
        var first = TestViews.RequestView(game, TestViews.BodyView, new Vector3(5, 0, 5));
        TestViews.Step(game);
        var body = first.view.view.GetBehaviour<PhysicsBody>()!;
        Assert.True(body.IsSleeping);
        body.WakeUp();
        body.Velocity = new Vector3(4, 0, 0);
        first.isDestroy = true;
        TestViews.Step(game);

        var second = TestViews.RequestView(game, TestViews.BodyView, new Vector3(-3, 0, 2));
        TestViews.Step(game);

        Assert.Same(body, second.view.view.GetBehaviour<PhysicsBody>());
        Assert.True(body.IsSleeping);
        Assert.Equal((Vector3.Zero, new Vector3(-3, 0, 2)), (body.Velocity, body.Position));
    }

    sealed class FlagOnDeliveryCar(GameEntity target) : IAnyDeliveryCarListener
    {
        public void OnAnyDeliveryCar(GameEntity entity) => target.isDestroy = true;
    }
}
