using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Serves view requests: takes the view from the pool, places it at the entity, marks it with the entity's id and
// lets its view behaviours listen to and link into the entity.
public sealed class HandleLoadViewRequestSystem : ReactiveSystem<GameEntity>
{
    readonly List<Behaviour> _behaviours = new();
    readonly List<IComponentLink> _links = new();
    [Inject] readonly IObjectPoolService _objectPoolService = null!;
    [Inject] readonly EngineRuntime _runtime = null!;
    [Inject] readonly ViewsService _viewsService = null!;

    public const string LogTag = "Views";

    public HandleLoadViewRequestSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.LoadViewRequest);

    protected override bool Filter(GameEntity entity) => entity.hasLoadViewRequest;

    protected override void Execute(List<GameEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++) LoadView(entities[i]);
    }

    void LoadView(GameEntity entity)
    {
        var template = ViewTemplates.TemplateOf(entity.loadViewRequest.viewToLoad);
        if (template == null)
        {
            QvxLogger.LogError(LogTag, $"The view request of game entity {entity.id.value} names no view template; it gets no view.");
            entity.RemoveLoadViewRequest();
            return;
        }
        var view = entity.isDoNotPoolView ? _runtime.Instantiate(template) : _objectPoolService.Create(template);

        var transform = view.Transform;
        transform.Position = entity.hasPosition ? entity.position.value : Vector3.Zero;
        transform.LocalRotation = entity.hasLoadViewQuaternion ? entity.loadViewQuaternion.value : Quaternion.Identity;

        view.GetBehaviour<PhysicsBody>()?.Sleep();

        entity.AddView(view);
        _viewsService.OnViewLoaded(entity, view);

        // Marking the references changes nothing in the tree, so one walk serves them and the listeners; the links are
        // looked up afresh, as listeners may add to the view (the packages on a car's roof).
        view.GetBehavioursInChildren(_behaviours, includeInactive: true);
        var id = entity.id.value;
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is EntityReference reference) reference.EntityId = id;
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is IEventListener listener) listener.RegisterEventListeners(entity);
        _behaviours.Clear();

        view.GetBehavioursInChildren(_links, includeInactive: true);
        for (var i = 0; i < _links.Count; i++) _links[i].Link(entity);
        _links.Clear();

        entity.RemoveLoadViewRequest();
    }
}
