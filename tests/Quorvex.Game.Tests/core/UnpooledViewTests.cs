using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

// An entity flagged not to pool its view gets a fresh instance, placed and linked like a pooled one, that is
// destroyed outright when the entity lets it go.
public class UnpooledViewTests
{
    [Fact]
    public void A_view_not_to_be_pooled_is_made_afresh_and_destroyed_on_release()
    {
        using var game = TestViews.Launch();
        var pooled = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        TestViews.Step(game);
        var pooledView = pooled.view.view;
        pooled.isDestroy = true;
        TestViews.Step(game);
        Assert.False(pooledView.IsDestroyed);

        var entity = TestViews.RequestView(game, TestViews.CarView, new Vector3(3, 0, 4));
        entity.isDoNotPoolView = true;
        TestViews.Step(game);

        var view = entity.view.view;
        Assert.NotSame(pooledView, view);
        Assert.Equal(new Vector3(3, 0, 4), view.Transform.Position);
        foreach (var reference in view.GetBehavioursInChildren<EntityReference>(includeInactive: true))
            Assert.Equal(entity.id.value, reference.EntityId);
        foreach (var probe in view.GetBehavioursInChildren<ViewProbe>(includeInactive: true))
            Assert.Equal(new[] { "register " + entity.id.value, "link " + entity.id.value }, probe.calls);

        entity.isDestroy = true;
        TestViews.Step(game);
        Assert.True(view.IsDestroyed);
        Assert.False(pooledView.IsDestroyed);
    }
}
