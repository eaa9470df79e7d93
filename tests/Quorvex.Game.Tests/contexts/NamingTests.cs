/*
 * Holds the public names of entities, contexts, listener interfaces and lookup tables to one
 * naming rule, using reflection over the game assembly. The theories give a type and a member as
 * text, so a rename shows up as a failing row rather than as a compile error. Further tests tie
 * component classes to their contexts and to the interfaces that entities share. Names with odd
 * spelling are listed just as the code has them and must be matched exactly.
 */
using System.Reflection;

namespace Quorvex.Game.Tests.EntityContexts;

public class NamingTests
{
    /// <summary>
    /// Contexts serves only to find the assembly in which the other types are looked up.
    /// </summary>
    static readonly Assembly Game = typeof(Contexts).Assembly;

    /// <summary>
    /// The name must include the namespace, if there is one, and match in case; an unknown name
    /// throws instead of returning null.
    /// </summary>
    static Type TypeNamed(string name) => Game.GetType(name, throwOnError: true)!;

    /// <summary>
    /// A flag gets "is" in front of its full component name, even if that already begins with "Is":
    /// IsUsingNavmesh becomes isIsUsingNavmesh. A value component only has its first letter
    /// lowered, so AIState becomes aIState and not aiState. SaveRequest takes the prefix "flag"
    /// instead of "is", on the entity as well as on the context.
    /// </summary>
    [Theory]
    [InlineData("Quorvex.GameEntity", "isIsRigidbodyDependent")]
    [InlineData("Quorvex.GameEntity", "isIsMovementDirectionRotationDependent")]
    [InlineData("Quorvex.GameEntity", "isIsUsingNavmesh")]
    [InlineData("Quorvex.GameEntity", "flagSaveRequest")]
    [InlineData("Quorvex.GameContext", "flagSaveRequest")]
    [InlineData("Quorvex.GameContext", "saveRequestEntity")]
    [InlineData("Quorvex.GameEntity", "aIState")]
    [InlineData("Quorvex.GameEntity", "hasAIState")]
    [InlineData("Quorvex.GameEntity", "AddAddCoinsRequest")]
    [InlineData("Quorvex.GameEntity", "targetPickupEnityId")]
    [InlineData("Quorvex.GameEntity", "isBeingPulled")]
    [InlineData("Quorvex.GameEntity", "levelUpVFX")]
    [InlineData("Quorvex.GameContext", "isGameplayInputActiveEntity")]
    [InlineData("Quorvex.GameContext", "unloadingMapNameEntity")]
    [InlineData("Quorvex.MetaContext", "conversionDataEntity")]
    [InlineData("Quorvex.UiEntity", "isOpened")]
    public void Members_follow_the_naming_rule(string type, string member) => Assert.NotEmpty(TypeNamed(type).GetMember(member));

    /// <summary>
    /// These are the spellings one might expect instead, such as a doubled "Is" shortened to one.
    /// GetMember returns an empty array when nothing public matches, so absence can be asserted
    /// directly.
    /// </summary>
    [Theory]
    [InlineData("Quorvex.GameEntity", "isSaveRequest")]
    [InlineData("Quorvex.GameContext", "isSaveRequest")]
    [InlineData("Quorvex.GameEntity", "aiState")]
    [InlineData("Quorvex.GameEntity", "isRigidbodyDependent")]
    [InlineData("Quorvex.GameEntity", "isIsGameplayInputActive")]
    [InlineData("Quorvex.MetaContext", "qualitySourceEntity")]
    public void Members_the_rule_does_not_make_do_not_exist(string type, string member) => Assert.Empty(TypeNamed(type).GetMember(member));

    /// <summary>
    /// A parameter is "new" plus the field name with a capital first letter, so the fields owner,
    /// oldValue and newValue give newOwner, newOldValue and newNewValue. The order is that of the
    /// fields, which matters for callers passing several values of one type, as with newCurrent and
    /// newPrevious. Listener components have two forms of Add and Remove: one for the whole
    /// component and one for a single listener, called value.
    /// </summary>
    [Theory]
    [InlineData("Quorvex.MetaEntity", "AddGameState", "newPrevious,newCurrent")]
    [InlineData("Quorvex.MetaContext", "SetGameState", "newPrevious,newCurrent")]
    [InlineData("Quorvex.MetaContext", "ReplaceGameState", "newPrevious,newCurrent")]
    [InlineData("Quorvex.MetaEntity", "ReplaceAdEndData", "newId,newType,newStatus,newPlacement,newDuration")]
    [InlineData("Quorvex.GameEntity", "AddCoinsChanged", "newOwner,newOldValue,newNewValue")]
    [InlineData("Quorvex.GameEntity", "AddMoveToTargetEntityInTime",
        "newTargetEntityId,newDuration,newStartTime,newStartEntityPosition,newStartTargetPosition,newInitialDistance")]
    [InlineData("Quorvex.GameEntity", "AddResourceSpawnRequest", "newResourceType,newSpawnCount,newSpawnerEntity")]
    [InlineData("Quorvex.GameEntity", "ReplacePositionSnapshot", "newCurrent,newPrevious")]
    [InlineData("Quorvex.GameEntity", "AddView", "newView")]
    [InlineData("Quorvex.GameEntity", "AddSceneObject", "newInstance")]
    [InlineData("Quorvex.GameEntity", "AddDestinationListener", "newValue")]
    [InlineData("Quorvex.GameEntity", "AddDestinationListener", "value")]
    [InlineData("Quorvex.GameEntity", "RemoveDestinationListener", "")]
    [InlineData("Quorvex.GameEntity", "RemoveDestinationListener", "value,removeComponentWhenEmpty")]
    [InlineData("Quorvex.InputEntity", "AddWindowOpenRequest", "newValue")]
    [InlineData("Quorvex.InputEntity", "AddWindowOpenRequest", "referenceToWindow")]
    public void Operations_take_their_parameters_by_the_rule(string type, string method, string parameters)
    {
        // Each overload becomes one string of parameter names, and an overload without parameters
        // becomes an empty string, which is how the row for the plain RemoveDestinationListener
        // matches.
        var overloads = TypeNamed(type).GetMethods().Where(m => m.Name == method)
            .Select(m => string.Join(",", m.GetParameters().Select(p => p.Name)));
        // The search is among whole strings, not within them, so a row has to name the full
        // parameter list of one overload.
        Assert.Contains(parameters, overloads);
    }

    /// <summary>
    /// Exactly one method may carry each name, the one that adds or removes the whole component. A
    /// second overload for single listeners would fail the test, and so would a missing method.
    /// </summary>
    [Theory]
    [InlineData("AddPickupPickedListener")]
    [InlineData("AddTargetGateListener")]
    [InlineData("AddCameraTransformListener")]
    [InlineData("RemoveCameraTransformListener")]
    public void Components_holding_one_listener_have_no_listener_operations(string method) =>
        Assert.Single(typeof(GameEntity).GetMethods(), m => m.Name == method);

    [Fact]
    public void Remove_listener_defaults_to_removing_the_emptied_component()
    {
        // The parameter types are needed to pick the overload, because the name alone fits two
        // methods and GetMethod would throw for an ambiguous match.
        var remove = typeof(GameEntity).GetMethod("RemoveOrderListener", new[] { typeof(IOrderListener), typeof(bool) })!;
        // Index 1 is removeComponentWhenEmpty, so a caller who leaves it out also drops the
        // component along with its last listener.
        Assert.Equal(true, remove.GetParameters()[1].DefaultValue);
    }

    /// <summary>
    /// The method is "On" plus the event name and takes the entity first, then the component's
    /// fields in order. Flags and removals have no value to pass and take the entity alone.
    /// Components shared by contexts have the context in the interface name but not in the method:
    /// IGameDestroyListener and IMetaDestroyListener both declare OnDestroy.
    /// </summary>
    [Theory]
    [InlineData("IGameDestroyListener", "OnDestroy", "entity")]
    [InlineData("IMetaDestroyListener", "OnDestroy", "entity")]
    [InlineData("IGameAnyDestroyListener", "OnAnyDestroy", "entity")]
    [InlineData("IMetaAnyFinishedListener", "OnAnyFinished", "entity")]
    [InlineData("IGameOpenedListener", "OnOpened", "entity")]
    [InlineData("IUiOpenedRemovedListener", "OnOpenedRemoved", "entity")]
    [InlineData("IAnyCoinsChangedListener", "OnAnyCoinsChanged", "entity,owner,oldValue,newValue")]
    [InlineData("IAnyGameStateListener", "OnAnyGameState", "entity,previous,current")]
    [InlineData("IDropResourceRequestListener", "OnDropResourceRequest", "entity,value,dropTargetPosition")]
    [InlineData("IAnyDropResourceListener", "OnAnyDropResource", "entity,value,resourcesOwner,dropTargetPosition")]
    [InlineData("IViewListener", "OnView", "entity,view")]
    [InlineData("IOrderEntityIdRemovedListener", "OnOrderEntityIdRemoved", "entity")]
    [InlineData("IAnyPickupRemovedListener", "OnAnyPickupRemoved", "entity")]
    [InlineData("ICurrentWindowRemovedListener", "OnCurrentWindowRemoved", "entity")]
    public void Listener_interfaces_have_one_operation_named_after_the_event(string type, string method, string parameters)
    {
        // For an interface, GetMethods returns just the methods it declares itself, without those
        // of object, so a single result means a single operation.
        var operation = Assert.Single(TypeNamed(type).GetMethods());
        Assert.Equal(method, operation.Name);
        Assert.Equal(parameters, string.Join(",", operation.GetParameters().Select(p => p.Name)));
    }

    /// <summary>
    /// The rows sample the start, the end and the irregular places of each numbering. One class may
    /// have a different index in each context, as DestroyComponent does with 89 in Game and 10 in
    /// Meta. The class is compared by full name, so the namespace counts too: some listener
    /// components have none, and the two map name classes are in Quorvx.
    /// </summary>
    [Theory]
    [InlineData("Game", 54, "BeingPulled", "Quorvex.BeingPulled")]
    [InlineData("Game", 73, "Damage", "Quorvex.Common.DamageComponent")]
    [InlineData("Game", 222, "UnloadingMapName", "Quorvx.UnloadingMapNameComponent")]
    [InlineData("Meta", 18, "LoadedMapName", "Quorvx.LoadedMapNameComponent")]
    [InlineData("Game", 0, "AnyCoinsChangedListener", "AnyCoinsChangedListenerComponent")]
    [InlineData("Game", 42, "PrewarmComponentsSystem", "PrewarmComponentsSystemComponent")]
    [InlineData("Game", 118, "InterpolatedPositionListener", "Quorvex.InterpolatedPositionListenerComponent")]
    [InlineData("Game", 204, "TargetPickupEnityId", "Quorvex.TargetPickupEnityIdComponent")]
    [InlineData("Game", 41, "PositionListener", "PositionListenerComponent")]
    [InlineData("Game", 43, "RangeListener", "RangeListenerComponent")]
    [InlineData("Game", 120, "InterpolatedRotationListener", "Quorvex.InterpolatedRotationListenerComponent")]
    [InlineData("Game", 221, "Winner", "Quorvex.WinnerComponent")]
    [InlineData("Game", 223, "TimeListener", "TimeListenerComponent")]
    [InlineData("Game", 226, "ViewListener", "ViewListenerComponent")]
    [InlineData("Game", 89, "Destroy", "Quorvex.DestroyComponent")]
    [InlineData("Meta", 10, "Destroy", "Quorvex.DestroyComponent")]
    [InlineData("Input", 3, "Id", "Quorvex.IdComponent")]
    [InlineData("Ui", 16, "SceneObject", "Quorvex.SceneObjectComponent")]
    [InlineData("Ui", 31, "UiOpenedRemovedListener", "UiOpenedRemovedListenerComponent")]
    public void Lookup_tables_hold_each_component_at_its_index(string context, int index, string name, string className)
    {
        var lookup = TypeNamed($"Quorvex.{context}ComponentsLookup");
        // The constant, the name table and the type table are checked at the same index, because
        // code that uses an index relies on all three agreeing.
        Assert.Equal(index, (int)lookup.GetField(name)!.GetValue(null)!);
        Assert.Equal(name, ((string[])lookup.GetField("componentNames")!.GetValue(null)!)[index]);
        Assert.Equal(className, ((Type[])lookup.GetField("componentTypes")!.GetValue(null)!)[index].FullName);
    }

    /// <summary>
    /// The marks are joined in the order reflection returns them and compared as one text, so a
    /// missing context and an additional one both fail.
    /// </summary>
    [Theory]
    [InlineData(typeof(DestroyComponent), "Game,Meta")]
    [InlineData(typeof(FinishedComponent), "Game,Meta")]
    [InlineData(typeof(IdComponent), "Game,Input")]
    [InlineData(typeof(SceneObjectComponent), "Game,Ui")]
    [InlineData(typeof(SmartReferenceComponent), "Game,Ui")]
    [InlineData(typeof(ParentContainerComponent), "Ui")]
    [InlineData(typeof(GameStateComponent), "Meta")]
    public void Component_classes_are_marked_with_their_contexts(Type component, string contexts)
    {
        var marks = component.GetCustomAttributes(typeof(Engine.ContextAttribute), false).Cast<Engine.ContextAttribute>();
        Assert.Equal(contexts, string.Join(",", marks.Select(m => m.contextName)));
    }

    /// <summary>
    /// The interfaces here go with components found in more than one context, such as IIdEntity for
    /// Game and Input; ParentContainer, marked for Ui alone, has none. GetInterfaces also returns
    /// inherited interfaces and promises no order, hence the sorting on both sides. The lists must
    /// match completely, so sharing a further component between contexts means extending the rows
    /// of the entities concerned.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameEntity), "IDestroyEntity,IFinishedEntity,ISceneObjectComponentEntity,IIdEntity,IOpenedEntity,ISmartReferenceEntity,ITransformEntity")]
    [InlineData(typeof(MetaEntity), "IDestroyEntity,IFinishedEntity")]
    [InlineData(typeof(InputEntity), "IIdEntity")]
    [InlineData(typeof(UiEntity), "ISceneObjectComponentEntity,IOpenedEntity,ISmartReferenceEntity,ITransformEntity")]
    public void Entities_implement_the_interfaces_of_the_components_they_share(Type entity, string interfaces) =>
        Assert.Equal(interfaces.Split(',').Order(), entity.GetInterfaces().Select(i => i.Name).Order());
}
