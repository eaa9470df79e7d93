/*
 * Checks the life of the UI entity that a UiObjectEntity makes for its scene object, and the calls
 * that hooks on the object and below it get on creation, after creation and on destruction. UiHook
 * writes each call with the entity's id into a shared Log, so one list shows both the order and
 * the number of calls. A test adds the behaviours, injects the contexts and then runs a frame or
 * calls CreateEntity itself; until then there is no entity. The remaining tests cover the two ways
 * back to an entity, the tag on the object and UiEntityReference.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class UiObjectEntityTests
{
    public sealed class Log
    {
        public readonly List<string> lines = new();
    }

    /// <summary>
    /// Writes one line per call, made of the object's name, the kind of call and the entity's id.
    /// Tests replace the log right after adding the hook, so that several hooks write into one list
    /// and their order can be compared.
    /// </summary>
    public sealed class UiHook : Behaviour, IUiObjectEntity, IUiPostObjectEntityCreation
    {
        public Log log = new();
        public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe) => log.lines.Add($"{Name} created {uoe._entityID}");
        public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe) => log.lines.Add($"{Name} destroyed {uoe._entityID}");
        public void OnPostEntityCreation(Contexts contexts, UiObjectEntity uoe) => log.lines.Add($"{Name} post {uoe._entityID}");
    }

    [Fact]
    public void Creation_hooks_of_every_UI_object_run_before_the_first_post_creation_hook()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<Contexts>().FromInstance(contexts);
        var log = new Log();

        var window = host.Runtime.CreateObject("Window");
        var windowEntity = window.AddBehaviour<UiObjectEntity>();
        var button = host.Runtime.CreateObject("Button", window.Transform);
        var buttonEntity = button.AddBehaviour<UiObjectEntity>();
        foreach (var obj in new[] { window, button })
        {
            var hook = obj.AddBehaviour<UiHook>();
            hook.log = log;
        }
        container.Inject(windowEntity);
        container.Inject(buttonEntity);

        host.RunFrame();
        // The first frame has already made this entity, so the call must add neither an entity nor
        // a line to the log.
        buttonEntity.CreateEntity();
        host.RunFrame();

        // The ids follow the order of creation. Both creation lines stand before the first post
        // line, so a post-creation hook can count on the entities of the other UI objects created
        // with it.
        Assert.Equal(new[]
        {
            "Window created Entity_0", "Button created Entity_1", "Window post Entity_0", "Button post Entity_1",
        }, log.lines);
        Assert.Null(windowEntity.Entity!.rectTransform.value);
        Assert.Same(window, windowEntity.Entity.sceneObject.instance);

        // Destroying the window takes its child, the button, with it. Both entities must go, which
        // leaves the UI context empty.
        window.Destroy();
        Assert.Contains("Window destroyed Entity_0", log.lines);
        Assert.Contains("Button destroyed Entity_1", log.lines);
        Assert.Equal(0, contexts.ui.count);
    }

    // The tag on a UI object marks that object's UI entity and keeps it after the object has gone.
    [Fact]
    public void A_tag_on_a_UI_object_marks_its_UI_entity_and_keeps_it_after_it_is_gone()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<Contexts>().FromInstance(contexts);
        var window = host.Runtime.CreateObject("Window");
        var uoe = window.AddBehaviour<UiObjectEntity>();
        var key = new SmartReference();
        var tag = window.AddBehaviour<SmartReferenceWrapper>(t => t.smartReference = key);
        container.Inject(uoe);

        host.RunFrame();

        var entity = uoe.Entity!;
        Assert.Same(entity, contexts.ui.GetEntityWithSmartReference(key));
        Assert.Same(entity, tag.UiEntity);
        Assert.False(tag.HasGameEntity);

        window.Destroy();

        // The lookup by key no longer finds the entity, but the tag still holds it. HasUiEntity
        // therefore doesn't tell whether the object is still there.
        Assert.Null(contexts.ui.GetEntityWithSmartReference(key));
        Assert.True(tag.HasUiEntity);
    }

    // A panel with its UI object entity, injected, and a logging hook after any failing ones.
    static (SceneObject Panel, UiObjectEntity Entity, Log Log) Panel(HeadlessHost host, int failingHooks = 0)
    {
        var container = new DiContainer();
        // Every panel gets contexts of its own, so its first entity has the id Entity_0 whatever
        // other tests do.
        container.Bind<Contexts>().FromInstance(new Contexts());
        var log = new Log();
        var panel = host.Runtime.CreateObject("Panel");
        var panelEntity = panel.AddBehaviour<UiObjectEntity>();
        for (var i = 0; i < failingHooks; i++) panel.AddBehaviour<FailingHook>();
        panel.AddBehaviour<UiHook>().log = log;
        container.Inject(panelEntity);
        return (panel, panelEntity, log);
    }

    [Fact]
    public void Hooks_placed_below_after_creation_are_called_at_once_and_known_ones_not_again()
    {
        using var host = new HeadlessHost();
        var (panel, panelEntity, log) = Panel(host);
        host.RunFrame();
        log.lines.Clear();

        // Searching the panel again finds only the hook that has been called already, so nothing
        // is logged.
        panelEntity.UpdateInterfacesWithTransform(panel.Transform);
        Assert.Empty(log.lines);

        var part = host.Runtime.CreateObject("Part", panel.Transform);
        part.AddBehaviour<UiHook>().log = log;
        panelEntity.UpdateInterfacesWithTransform(part.Transform);
        // The part has no UiObjectEntity of its own and so reports the panel's Entity_0. Its
        // post-creation call follows at once, without another frame, because the panel is past
        // that stage.
        Assert.Equal(new[] { "Part created Entity_0", "Part post Entity_0" }, log.lines);

        panel.Destroy();
        // Skips the two lines the part wrote when it was added and looks at the two that the
        // destruction appends.
        Assert.Equal(new[] { "Panel destroyed Entity_0", "Part destroyed Entity_0" }, log.lines.GetRange(2, 2));
    }

    [Fact]
    public void Looking_for_hooks_after_the_entity_is_gone_calls_nothing_and_a_new_entity_finds_them_again()
    {
        using var host = new HeadlessHost();
        var (panel, panelEntity, log) = Panel(host);
        host.RunFrame();
        panelEntity.DestroyEntity();
        log.lines.Clear();

        var part = host.Runtime.CreateObject("Part", panel.Transform);
        part.AddBehaviour<UiHook>().log = log;
        panelEntity.UpdateInterfacesWithTransform(panel.Transform);
        Assert.Empty(log.lines);

        panelEntity.CreateEntity();
        // The new entity has the id Entity_1, and the search starts afresh: it finds the panel's
        // known hook as well as the part that was added while there was no entity. No frame has
        // run since, so no post line is expected yet.
        Assert.Equal(new[] { "Panel created Entity_1", "Part created Entity_1" }, log.lines);
    }

    [Fact]
    public void Starting_again_or_a_second_CreateEntity_makes_no_second_entity()
    {
        using var host = new HeadlessHost();
        var (panel, panelEntity, log) = Panel(host);
        host.RunFrames(2);
        var entity = panelEntity.Entity;

        // Sends the start message a second time by hand. Together with the extra CreateEntity it
        // must leave the same entity in place and the log at its two lines.
        panel.SendMessage("OnStart");
        panelEntity.CreateEntity();
        host.RunFrames(2);

        Assert.Same(entity, panelEntity.Entity);
        Assert.Equal(new[] { "Panel created Entity_0", "Panel post Entity_0" }, log.lines);
    }

    /// <summary>
    /// Fails on creation only; its destruction call does nothing, so taking the object down raises
    /// no second error.
    /// </summary>
    public sealed class FailingHook : Behaviour, IUiObjectEntity
    {
        public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe) => throw new InvalidOperationException("hook failed");
        public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe) { }
    }

    [Fact]
    public void An_object_made_inactive_after_its_creation_gets_its_post_creation_call_once_it_is_active_again()
    {
        using var host = new HeadlessHost();
        var (panel, panelEntity, log) = Panel(host);

        // Creates the entity directly, without a frame, so that the object can be switched off
        // between the creation call and the post-creation call. Three frames while it is inactive
        // must not bring the late call, and once it is active again the call comes a single time.
        panelEntity.CreateEntity();
        panel.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(new[] { "Panel created Entity_0" }, log.lines);

        panel.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { "Panel created Entity_0", "Panel post Entity_0" }, log.lines);
    }

    [Fact]
    public void A_failing_creation_hook_stops_the_hooks_after_it_and_no_post_creation_call_follows()
    {
        using var host = new HeadlessHost();
        var (_, panelEntity, log) = Panel(host, failingHooks: 1);

        // The hook's exception reaches the caller of CreateEntity. The logging hook sits after the
        // failing one, so the empty log shows that it was skipped, and the two frames show that
        // the late call doesn't follow either.
        Assert.Throws<InvalidOperationException>(panelEntity.CreateEntity);
        host.RunFrames(2);

        Assert.Empty(log.lines);
    }

    [Fact]
    public void A_reference_resolves_by_its_identity_asset_first()
    {
        var contexts = new Contexts();
        var key = new SmartReference();
        var tagged = contexts.ui.CreateEntity();
        tagged.AddSmartReference(key);

        Assert.Same(tagged, new UiEntityReference(key).ResolveIn(contexts));
        // A reference with nothing set, and one whose key no entity carries, both give null
        // instead of throwing, so callers must be ready for null.
        Assert.Null(new UiEntityReference().ResolveIn(contexts));
        Assert.Null(new UiEntityReference(new SmartReference()).ResolveIn(contexts));
    }

    [Fact]
    public void A_reference_with_both_fields_set_goes_by_its_identity_asset_alone()
    {
        using var host = new HeadlessHost();
        var (_, panelEntity, _) = Panel(host);
        host.RunFrame();
        Assert.NotNull(panelEntity.Entity);
        var contexts = new Contexts();
        var key = new SmartReference();
        var tagged = contexts.ui.CreateEntity();
        tagged.AddSmartReference(key);

        Assert.Same(tagged, new UiEntityReference(key) { entityReference = panelEntity }.ResolveIn(contexts));
        // The panel has a living entity, as checked above, yet the result is null: a key that
        // finds nothing doesn't fall back on the other field.
        Assert.Null(new UiEntityReference(new SmartReference()) { entityReference = panelEntity }.ResolveIn(contexts));
        // Without a key the reference returns the panel's entity, although that entity belongs to
        // the panel's own contexts and not to those passed in.
        Assert.Same(panelEntity.Entity, new UiEntityReference(panelEntity).ResolveIn(contexts));
    }
    [Fact]
    public void An_entity_destroyed_elsewhere_and_reused_by_another_object_is_left_to_that_object()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<Contexts>().FromInstance(contexts);
        var log = new Log();
        var first = host.Runtime.CreateObject("First");
        var firstEntity = first.AddBehaviour<UiObjectEntity>();
        first.AddBehaviour<UiHook>().log = log;
        container.Inject(firstEntity);
        host.RunFrame();
        var held = firstEntity.Entity!;

        held.Destroy();                       // by other means
        var second = host.Runtime.CreateObject("Second");
        var secondEntity = second.AddBehaviour<UiObjectEntity>();
        second.AddBehaviour<UiHook>().log = log;
        container.Inject(secondEntity);
        host.RunFrame();
        Assert.Same(held, secondEntity.Entity); // the entity object is reused
        // The first object must see that the entity it held is no longer its own, even though the
        // same instance is alive again for the second object. Otherwise destroying the first
        // object would end the second one's entity, which the checks below rule out.
        Assert.Null(firstEntity.Entity);
        log.lines.Clear();

        first.Destroy();
        Assert.Empty(log.lines);
        Assert.True(secondEntity.Entity!.isEnabled);
        Assert.Same(second, secondEntity.Entity.sceneObject.instance);
    }
    // A hidden part or a switched-off hook still belongs to the UI object: it hears of the creation and the late call.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Hooks_on_inactive_parts_or_disabled_are_called_like_the_others(bool inactive, bool disabled)
    {
        using var host = new HeadlessHost();
        var (panel, panelEntity, log) = Panel(host);
        var part = host.Runtime.CreateObject("Part", panel.Transform);
        var hook = part.AddBehaviour<UiHook>();
        hook.log = log;
        // Both switches are set before the first frame, so the hook is already disabled or its
        // object inactive when the panel makes its entity and looks for hooks.
        hook.Enabled = !disabled;
        part.SetActive(!inactive);

        host.RunFrames(2);

        Assert.Equal(new[] { "Panel created Entity_0", "Part created Entity_0", "Panel post Entity_0", "Part post Entity_0" }, log.lines);
    }
}
