/*
 * Checks that the lookups by id, smart reference and parent container are emptied by a reset and
 * keep working afterwards. The test fills the contexts, resets them, asks for the old keys, and
 * then creates new entities under the same id and reference.
 */
namespace Quorvex.Game.Tests.EntityContexts;

public class IndexesAfterResetTests
{
    [Fact]
    public void After_a_reset_the_indexes_forget_the_old_entities_and_find_the_new_ones_under_reused_ids()
    {
        var contexts = new Contexts();
        contexts.SubscribeId();
        var reference = new SmartReference();
        // Two game entities are made so that id 1 is taken before the reset; only one is made
        // afterwards, so id 1 has to stay unknown.
        contexts.game.CreateEntity();
        contexts.game.CreateEntity();
        var oldWindow = contexts.ui.CreateEntity();
        oldWindow.AddSmartReference(reference);
        contexts.ui.CreateEntity().AddParentContainer(oldWindow);
        contexts.input.CreateEntity();

        contexts.Reset();

        Assert.Null(contexts.game.GetEntityWithId(1));
        Assert.Null(contexts.ui.GetEntityWithSmartReference(reference));
        Assert.Empty(contexts.ui.GetEntitiesWithParentContainer(oldWindow));
        var car = contexts.game.CreateEntity();
        var input = contexts.input.CreateEntity();
        var window = contexts.ui.CreateEntity();
        window.AddSmartReference(reference);
        var button = contexts.ui.CreateEntity();
        button.AddParentContainer(window);

        // Numbering starts again at 0 in each context, which is why the car and the input entity
        // can both be found under id 0.
        Assert.Equal(0, car.id.value);
        Assert.Same(car, contexts.game.GetEntityWithId(0));
        Assert.Same(input, contexts.input.GetEntityWithId(0));
        Assert.Same(window, contexts.ui.GetEntityWithSmartReference(reference));
        Assert.Equal(new[] { button }, contexts.ui.GetEntitiesWithParentContainer(window));
    }
}
