/*
 * Supplies view templates from memory and the helpers that bring them into a headless game. A test
 * calls Launch first, then RequestView to create an entity that carries a position and a load
 * request, and then Step, after which the systems have had a tick to turn the request into a view.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.core;

// View templates for tests, read before the game's own content.
public static class TestViews
{
    public const string CarView = "test/CarView.template.json";
    public const string BrokenView = "test/BrokenView.template.json";
    // A view whose template stands away from the origin and turned.
    public const string PlacedView = "test/PlacedView.template.json";
    /// <summary>
    /// The body ignores gravity, so it isn't pulled down while a test steps the game.
    /// </summary>
    public const string BodyView = "test/BodyView.template.json";

    public static HeadlessGame Launch() => HeadlessGame.Launch(extraContent: new MemoryContentSource()
        .Add(CarView, """
            {
              "name": "Car View",
              "behaviours": [{ "type": "Quorvex.EntityReference" }, { "type": "Quorvex.Game.Tests.core.ViewProbe" }],
              "children": [
                { "name": "Body", "behaviours": [{ "type": "Quorvex.EntityReference" }] },
                { "name": "Hidden Marker", "active": false,
                  "behaviours": [{ "type": "Quorvex.EntityReference" }, { "type": "Quorvex.Game.Tests.core.ViewProbe" }] }
              ]
            }
            """)
        .Add(PlacedView, """
            { "name": "Placed View", "position": [1, 2, 3], "rotation": [0, 30, 0], "behaviours": [{ "type": "Quorvex.EntityReference" }] }
            """)
        .Add(BodyView, """
            { "name": "Body View", "behaviours": [{ "type": "Quorvex.Engine.PhysicsBody", "useGravity": false },
              { "type": "Quorvex.Engine.SphereCollider", "radius": 0.5 }] }
            """)
        .Add(BrokenView, """
            { "name": "Broken View", "behaviours": [{ "type": "Quorvex.Game.Tests.core.ViewProbe", "failOnUnregister": true }] }
            """));

    /// <summary>
    /// Returns before the view exists: the entity holds only the request, and entity.view is to be
    /// read after a Step.
    /// </summary>
    public static GameEntity RequestView(HeadlessGame game, string template, Vector3 position)
    {
        var handle = game.CoreContainer.Resolve<ViewTemplates>().For(game.Runtime.Content.LoadTemplate(template));
        var entity = game.Contexts.game.CreateEntity();
        entity.AddPosition(position);
        entity.AddLoadViewRequest(handle);
        return entity;
    }

    /// <summary>
    /// The frame is as long as one fixed step, so that it gives the fixed-step systems time for a
    /// tick.
    /// </summary>
    public static void Step(HeadlessGame game) => game.RunFrame(game.Runtime.Clock.FixedDeltaTime);
}
