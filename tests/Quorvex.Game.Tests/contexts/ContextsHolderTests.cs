/*
 * Covers the object that holds the four contexts: how its shared instance is made and replaced,
 * the order of its contexts, their entity indexes, Reset, and window requests that look up an
 * entity through the shared instance. Tests that touch the static instance save it first and put
 * it back in a finally block, so a failed assertion cannot leak a replaced holder into later
 * tests. The others build their own Contexts and leave the static one alone.
 */
namespace Quorvex.Game.Tests.EntityContexts;

// Tests that read or replace the process-wide holder run one after another.
[CollectionDefinition(nameof(SharedContexts), DisableParallelization = true)]
public sealed class SharedContexts
{
}

/// <summary>
/// Joining the collection by nameof ties this class to the definition above; xUnit matches the two
/// by that string.
/// </summary>
[Collection(nameof(SharedContexts))]
public class ContextsHolderTests
{
    [Fact]
    public void The_shared_holder_is_made_once_and_again_after_it_is_cleared()
    {
        var saved = Contexts.sharedInstance;
        try
        {
            Assert.Same(Contexts.sharedInstance, Contexts.sharedInstance);

            // Setting null does not leave the property empty: the next read builds a new holder,
            // and later reads return that one.
            Contexts.sharedInstance = null;
            var fresh = Contexts.sharedInstance;

            Assert.NotSame(saved, fresh);
            Assert.Same(fresh, Contexts.sharedInstance);
        }
        finally
        {
            Contexts.sharedInstance = saved;
        }
    }

    [Fact]
    public void All_contexts_come_in_the_order_game_input_meta_ui_in_a_new_array_each_time()
    {
        var contexts = new Contexts();

        Assert.Equal(new object[] { contexts.game, contexts.input, contexts.meta, contexts.ui }, contexts.allContexts);
        Assert.Equal(new[] { "Game", "Input", "Meta", "Ui" }, contexts.allContexts.Select(c => c.ToString()));
        // A caller that changes the array it got therefore cannot disturb what the next caller
        // reads.
        Assert.NotSame(contexts.allContexts, contexts.allContexts);
    }

    [Theory]
    [InlineData("Game", "Actor,SceneObject,Id,SmartReference")]
    [InlineData("Input", "Id")]
    [InlineData("Meta", "")]
    [InlineData("Ui", "SceneObject,ParentContainer,SmartReference")]
    public void Each_context_gets_its_entity_indexes(string context, string indexes)
    {
        var instance = new Contexts().allContexts.Single(c => c.ToString() == context);
        var names = new[] { Contexts.Actor, Contexts.SceneObject, Contexts.Id, Contexts.ParentContainer, Contexts.SmartReference };
        // Where keeps the order of names, so the expected strings must list their indexes in that
        // order, whatever order the context registered them in.
        Assert.Equal(indexes, string.Join(",", names.Where(instance.HasEntityIndex)));
    }

    [Fact]
    public void Reset_destroys_every_entity_and_restarts_creation_indices()
    {
        var contexts = new Contexts();
        var game = contexts.game.CreateEntity();
        // The id puts the entity into the Id index, so the lookup after Reset can tell whether the
        // index was emptied along with the entities.
        game.AddId(4);
        contexts.input.CreateEntity();
        contexts.meta.CreateEntity();
        contexts.ui.CreateEntity();
        contexts.ui.CreateEntity();

        contexts.Reset();

        Assert.All(contexts.allContexts, c => Assert.Equal(0, c.count));
        Assert.Null(contexts.game.GetEntityWithId(4));
        // Each context had already made at least one entity, so without the restart these indices
        // would be 1, or 2 for ui.
        Assert.Equal(0, contexts.game.CreateEntity().creationIndex);
        Assert.Equal(0, contexts.input.CreateEntity().creationIndex);
        Assert.Equal(0, contexts.meta.CreateEntity().creationIndex);
        Assert.Equal(0, contexts.ui.CreateEntity().creationIndex);
    }

    [Fact]
    public void A_window_request_by_reference_names_the_ui_entity_of_the_shared_holder_or_none()
    {
        var saved = Contexts.sharedInstance;
        try
        {
            // The request's accessor searches the shared holder, so the window has to live there;
            // one created in a separate Contexts would not be found.
            var shared = Contexts.sharedInstance = new Contexts();
            var reference = new SmartReference();
            var window = shared.ui.CreateEntity();
            window.AddSmartReference(reference);
            var request = shared.input.CreateEntity();
            var unknown = shared.input.CreateEntity();

            // The accessor takes a reference but stores the ui entity that carries it, resolved at
            // the moment of the call.
            request.AddWindowOpenRequest(reference);
            request.AddWindowCloseRequest(reference);
            // No ui entity carries this new reference. The request is still attached, with a null
            // value, so readers must check the value and not only the has property.
            unknown.AddWindowOpenRequest(new SmartReference());

            Assert.Same(window, request.windowOpenRequest.value);
            Assert.Same(window, request.windowCloseRequest.value);
            Assert.True(unknown.hasWindowOpenRequest);
            Assert.Null(unknown.windowOpenRequest.value);
            Assert.Throws<Engine.EntityFrameworkException>(() => request.AddWindowOpenRequest(reference));
        }
        finally
        {
            Contexts.sharedInstance = saved;
        }
    }
}
