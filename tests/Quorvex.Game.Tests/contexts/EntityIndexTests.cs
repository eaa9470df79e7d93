/*
 * Checks the look-ups that find entities by the value of a component, in the game, input and ui
 * contexts. Entities are made through a Contexts object, given key components and looked up again
 * after a key was added, replaced, refused or lost with its destroyed entity. One theory makes the
 * contexts directly instead of through Contexts and expects the framework's error from the same
 * look-ups. Order matters where ids are handed out automatically: SubscribeId has to run before
 * the entities it is to number are created.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

public class EntityIndexTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with empty
    /// contexts, and keys used in one test cannot collide with those of another.
    /// </summary>
    readonly Contexts _contexts = new();

    /// <summary>
    /// Equality is not overridden, so two actors are equal only when they are the same object. The
    /// look-ups with a fresh Actor rely on that to find nothing.
    /// </summary>
    sealed class Actor : IActor
    {
        public void SetPosition(System.Numerics.Vector3 position) { }
        public void SetRotation(System.Numerics.Quaternion rotation) { }
        public Transform GetTransform() => null!;
    }

    [Fact]
    public void Look_ups_return_null_or_an_empty_set_when_nothing_matches()
    {
        Assert.Null(_contexts.game.GetEntityWithId(3));
        Assert.Null(_contexts.input.GetEntityWithId(3));
        Assert.Null(_contexts.game.GetEntityWithActor(new Actor()));
        Assert.Null(_contexts.game.GetEntityWithSmartReference(new SmartReference()));
        Assert.Null(_contexts.ui.GetEntityWithSmartReference(new SmartReference()));

        // A look-up that can match several entities gives an empty set rather than null, and
        // asking again for the same container has to give the very same set object.
        var container = _contexts.ui.CreateEntity();
        var children = _contexts.ui.GetEntitiesWithParentContainer(container);
        Assert.Empty(children);
        Assert.Same(children, _contexts.ui.GetEntitiesWithParentContainer(container));
    }

    [Fact]
    public void Entities_are_found_by_their_keys_compared_by_identity()
    {
        var actor = new Actor();
        var reference = new SmartReference();
        var car = _contexts.game.CreateEntity();
        car.AddActor(actor);
        car.AddSmartReference(reference);
        car.AddId(7);
        // The reference is already a key in the game context. Using it here too shows that the
        // contexts keep separate entries: the game look-up must still give car while the ui
        // look-up gives window.
        var window = _contexts.ui.CreateEntity();
        window.AddSmartReference(reference);
        var first = _contexts.ui.CreateEntity();
        var second = _contexts.ui.CreateEntity();
        first.AddParentContainer(window);
        second.AddParentContainer(window);

        Assert.Same(car, _contexts.game.GetEntityWithActor(actor));
        Assert.Null(_contexts.game.GetEntityWithActor(new Actor()));
        Assert.Same(car, _contexts.game.GetEntityWithSmartReference(reference));
        Assert.Same(window, _contexts.ui.GetEntityWithSmartReference(reference));
        Assert.Same(car, _contexts.game.GetEntityWithId(7));
        // Sorting by creation index keeps the comparison independent of the order in which the
        // returned set is enumerated.
        Assert.Equal(new[] { first, second }, _contexts.ui.GetEntitiesWithParentContainer(window).OrderBy(e => e.creationIndex));
    }

    [Fact]
    public void Scene_objects_find_their_entity_in_each_context_and_bind_one_game_entity_only()
    {
        using var host = new HeadlessHost();
        var car = new SceneObject(host.Runtime, "Car");
        var button = new SceneObject(host.Runtime, "Button");
        var game = _contexts.game.CreateEntity();
        game.AddSceneObject(car);
        Assert.Equal(new[] { GameComponentsLookup.SceneObject }, game.GetComponentIndices());
        Assert.Same(car, game.sceneObject.instance);
        var ui = _contexts.ui.CreateEntity();
        ui.AddSceneObject(car);

        Assert.Same(game, _contexts.game.GetEntityWithSceneObject(car));
        Assert.Same(ui, _contexts.ui.GetEntityWithSceneObject(car));
        Assert.Null(_contexts.game.GetEntityWithSceneObject(button));
        Assert.Null(_contexts.ui.GetEntityWithSceneObject(button));

        // The game context already has an entity for car, so the add throws. Destroying twin
        // afterwards must not take out the entry, which belongs to the first entity; clearing the
        // key without regard to its holder would fail the last assertion.
        var twin = _contexts.game.CreateEntity();
        Assert.Throws<EntityFrameworkException>(() => twin.AddSceneObject(car));
        Assert.Same(game, _contexts.game.GetEntityWithSceneObject(car));
        twin.Destroy();
        Assert.Same(game, _contexts.game.GetEntityWithSceneObject(car));
    }

    [Fact]
    public void A_replaced_id_moves_the_entity_to_its_new_key()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddId(5);

        // Both halves count: key 9 has to be entered and key 5 dropped, or the look-up for 5 would
        // still give this entity.
        entity.ReplaceId(9);

        Assert.Null(_contexts.game.GetEntityWithId(5));
        Assert.Same(entity, _contexts.game.GetEntityWithId(9));
    }

    [Fact]
    public void A_destroyed_entity_is_in_no_index_any_more()
    {
        var reference = new SmartReference();
        var entity = _contexts.game.CreateEntity();
        entity.AddId(2);
        entity.AddSmartReference(reference);

        // Neither component is removed beforehand, so destruction itself has to clear both
        // entries.
        entity.Destroy();

        Assert.Null(_contexts.game.GetEntityWithId(2));
        Assert.Null(_contexts.game.GetEntityWithSmartReference(reference));
    }

    [Fact]
    public void A_second_entity_with_a_taken_id_is_refused()
    {
        _contexts.input.CreateEntity().AddId(1);
        var second = _contexts.input.CreateEntity();

        Assert.Throws<EntityFrameworkException>(() => second.AddId(1));
    }

    /// <summary>
    /// In the "replace" case the second entity holds 2 before it is refused 1, and afterwards 2
    /// finds nothing: the old key is given up although the new one was not granted. In the "add"
    /// case 2 was never used, so that assertion holds anyway.
    /// </summary>
    [Theory]
    [InlineData("add")]
    [InlineData("replace")]
    public void A_refused_key_leaves_its_holder_found_and_the_refused_entity_can_take_another(string way)
    {
        var game = _contexts.game;
        var holder = game.CreateEntity();
        holder.AddId(1);
        var second = game.CreateEntity();
        if (way == "replace") second.AddId(2);

        Assert.Throws<EntityFrameworkException>(() =>
        {
            if (way == "add") second.AddId(1);
            else second.ReplaceId(1);
        });

        Assert.Same(holder, game.GetEntityWithId(1));
        Assert.Null(game.GetEntityWithId(2));
        second.ReplaceId(3);
        Assert.Same(second, game.GetEntityWithId(3));
        // Key 3 has to go with its entity, while key 1, which this entity asked for and did not
        // get, must stay with holder.
        second.Destroy();
        Assert.Same(holder, game.GetEntityWithId(1));
        Assert.Null(game.GetEntityWithId(3));
    }

    /// <summary>
    /// Each string has to match an arm of the switch in the theory below; an unmatched one ends in
    /// ArgumentOutOfRangeException there.
    /// </summary>
    public static TheoryData<string> LookUps => new()
    {
        "game actor", "game scene object", "ui scene object", "game id", "input id", "ui parent container", "game smart reference",
        "ui smart reference",
    };

    [Theory]
    [MemberData(nameof(LookUps))]
    public void A_look_up_on_a_context_that_no_holder_made_is_the_framework_error_naming_the_index(string lookUp)
    {
        var game = new GameContext();
        var input = new InputContext();
        var ui = new UiContext();
        // The cast in the first arm makes the second tuple element an Action for the whole switch.
        // Null, 0 and new objects will do as keys, because the call is expected to fail for want
        // of the index, whatever the key.
        var (index, call) = lookUp switch
        {
            "game actor" => ("Actor", (Action)(() => game.GetEntityWithActor(new Actor()))),
            "game scene object" => ("SceneObject", () => game.GetEntityWithSceneObject(null!)),
            "ui scene object" => ("SceneObject", () => ui.GetEntityWithSceneObject(null!)),
            "game id" => ("Id", () => game.GetEntityWithId(0)),
            "input id" => ("Id", () => input.GetEntityWithId(0)),
            "ui parent container" => ("ParentContainer", () => ui.GetEntitiesWithParentContainer(ui.CreateEntity())),
            "game smart reference" => ("SmartReference", () => game.GetEntityWithSmartReference(new SmartReference())),
            "ui smart reference" => ("SmartReference", () => ui.GetEntityWithSmartReference(new SmartReference())),
            _ => throw new ArgumentOutOfRangeException(nameof(lookUp), lookUp, null),
        };

        var error = Assert.Throws<EntityFrameworkException>(call);

        // The quotes are part of the match, so 'Id' is not satisfied by a longer name that merely
        // contains those letters.
        Assert.Contains($"'{index}'", error.Message);
    }

    [Fact]
    public void Subscribed_contexts_give_every_new_entity_its_creation_index_as_id()
    {
        _contexts.SubscribeId();

        // This entity takes creation index 0, so the next one in the game context gets 1. The
        // input context counts for itself and starts at 0 again.
        _contexts.game.CreateEntity();
        var game = _contexts.game.CreateEntity();
        var input = _contexts.input.CreateEntity();

        Assert.Equal(1, game.id.value);
        Assert.Equal(0, input.id.value);
        Assert.Same(game, _contexts.game.GetEntityWithId(1));
        Assert.Same(input, _contexts.input.GetEntityWithId(0));
    }
}
