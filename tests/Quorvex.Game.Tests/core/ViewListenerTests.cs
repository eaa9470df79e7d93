/*
 * Checks which position changes reach a listener that sits on a view. A small in-memory template
 * holds one probe behaviour, which stores the positions it is told in order. Both tests launch
 * their own game, run steps with TestViews.Step and compare that list; they differ in whether the
 * position is set in the step that loads the view or in the one before.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.core;

// A view registers its listeners when it is loaded, in the views' turn of the fixed step, before the event systems
// run: it hears a change its entity made earlier in that step, and nothing from the steps before.
public class ViewListenerTests
{
    const string PositionView = "test/PositionView.template.json";

    /// <summary>
    /// The template text below names this class by its namespace, outer class and name, so a rename
    /// or move has to be made there too.
    /// </summary>
    public sealed class PositionProbe : Behaviour, IEventListener, IPositionListener
    {
        public readonly List<Vector3> heard = new();

        public void RegisterEventListeners(GameEntity entity) => entity.AddPositionListener(this);

        public void UnregisterEventListeners(GameEntity entity)
        {
            // An entity may have no position listener component left when the view lets go, and
            // then there is nothing to remove.
            if (entity.hasPositionListener) entity.RemovePositionListener(this);
        }

        public void OnPosition(GameEntity entity, Vector3 value) => heard.Add(value);
    }

    static HeadlessGame Launch() => HeadlessGame.Launch(extraContent: new MemoryContentSource().Add(PositionView, """
        { "name": "Position View", "behaviours": [{ "type": "Quorvex.Game.Tests.core.ViewListenerTests.PositionProbe" }] }
        """));

    [Fact]
    public void A_view_loaded_in_the_step_its_entity_moved_hears_the_move()
    {
        using var game = Launch();
        var entity = TestViews.RequestView(game, PositionView, new Vector3(3, 0, 4));
        TestViews.Step(game);

        var probe = entity.view.view.GetBehaviour<PositionProbe>()!;
        Assert.Equal(new[] { new Vector3(3, 0, 4) }, probe.heard);
        entity.ReplacePosition(Vector3.One);
        TestViews.Step(game);
        Assert.Equal(new[] { new Vector3(3, 0, 4), Vector3.One }, probe.heard);
    }

    [Fact]
    public void A_view_loaded_a_step_after_its_entity_moved_hears_nothing_of_it()
    {
        using var game = Launch();
        var entity = game.Contexts.game.CreateEntity();
        entity.AddPosition(new Vector3(3, 0, 4));
        // This step uses up the position change while no view exists, so the load in the next step
        // comes too late for it.
        TestViews.Step(game);

        var handle = game.CoreContainer.Resolve<ViewTemplates>().For(game.Runtime.Content.LoadTemplate(PositionView));
        entity.AddLoadViewRequest(handle);
        TestViews.Step(game);

        var probe = entity.view.view.GetBehaviour<PositionProbe>()!;
        Assert.Empty(probe.heard);
    }
}
