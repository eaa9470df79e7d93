/*
 * Drives the single-instance components of the four contexts through reflection, so that one test
 * body serves a whole table of them. Components with a value go through Set, Replace, a refused
 * second Set and Remove; components without one go through a boolean property on the context. Both
 * tests first check the index with AssertIndex, then make their own Contexts and pick the owner by
 * name. The entity count is checked after the steps, because a unique component must never leave a
 * second entity behind.
 */
using System.Reflection;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

// Every single-instance component of the four contexts, by its row: index, accessors and the type the refusal names.
public class UniqueComponentTableTests
{
    /// <summary>
    /// The component name is also the stem of the members looked up: "GameState" leads to
    /// SetGameState, ReplaceGameState, RemoveGameState and hasGameState. The accessor is spelled
    /// out since it starts in lower case, and the full type name since some components belong to
    /// Quorvx.
    /// </summary>
    public static TheoryData<string, int, string, string, string> ValueUniques => new()
    {
        // context, index, component, entity accessor, type named by a second set
        { "Game", 56, "CameraFollowTarget", "cameraFollowTargetEntity", "Quorvex.CameraFollowTargetComponent" },
        { "Game", 57, "CameraLookAtTarget", "cameraLookAtTargetEntity", "Quorvex.CameraLookAtTargetComponent" },
        { "Game", 59, "CapturedGameState", "capturedGameStateEntity", "Quorvex.CapturedGameStateComponent" },
        { "Game", 85, "DeliveryCarSpawnPoints", "deliveryCarSpawnPointsEntity", "Quorvex.DeliveryCarSpawnPointsComponent" },
        { "Game", 109, "FreeOrderFaces", "freeOrderFacesEntity", "Quorvex.FreeOrderFacesComponent" },
        { "Game", 121, "IsGameplayInputActive", "isGameplayInputActiveEntity", "Quorvex.IsGameplayInputActiveComponent" },
        { "Game", 136, "MatchTimeLeft", "matchTimeLeftEntity", "Quorvex.MatchTimeLeftComponent" },
        { "Game", 165, "PlayerSpawnPoint", "playerSpawnPointEntity", "Quorvex.PlayerSpawnPointComponent" },
        { "Game", 222, "UnloadingMapName", "unloadingMapNameEntity", "Quorvx.UnloadingMapNameComponent" },
        { "Meta", 8, "ConversionData", "conversionDataEntity", "Quorvex.ConversionDataComponent" },
        { "Meta", 9, "CameraYRotation", "cameraYRotationEntity", "Quorvex.CameraYRotationComponent" },
        { "Meta", 12, "FixedDeltaTime", "fixedDeltaTimeEntity", "Quorvex.FixedDeltaTimeComponent" },
        { "Meta", 13, "GameState", "gameStateEntity", "Quorvex.GameStateComponent" },
        { "Meta", 15, "LoadingMapName", "loadingMapNameEntity", "Quorvex.LoadingMapNameComponent" },
        { "Meta", 16, "QualityLevel", "qualityLevelEntity", "Quorvex.QualityLevelComponent" },
        { "Meta", 18, "LoadedMapName", "loadedMapNameEntity", "Quorvx.LoadedMapNameComponent" },
        { "Input", 4, "JoystickInput", "joystickInputEntity", "Quorvex.JoystickInputComponent" },
        { "Ui", 24, "RequestLoadingWindow", "requestLoadingWindowEntity", "Quorvex.RequestLoadingWindowComponent" },
        { "Ui", 29, "WindowStack", "windowStackEntity", "Quorvex.WindowStackComponent" },
    };

    /// <summary>
    /// The flag property is given in full because its prefix is not the same throughout:
    /// SaveRequest uses flagSaveRequest where the other rows use "is".
    /// </summary>
    public static TheoryData<string, int, string, string, string> FlagUniques => new()
    {
        // context, index, component, entity accessor, flag property
        { "Game", 116, "IgnoreFixedStepSystemsInNextUpdate", "ignoreFixedStepSystemsInNextUpdateEntity", "isIgnoreFixedStepSystemsInNextUpdate" },
        { "Game", 134, "MainCamera", "mainCameraEntity", "isMainCamera" },
        { "Game", 135, "Match", "matchEntity", "isMatch" },
        { "Game", 159, "Paused", "pausedEntity", "isPaused" },
        { "Game", 164, "Player", "playerEntity", "isPlayer" },
        { "Game", 190, "SaveRequest", "saveRequestEntity", "flagSaveRequest" },
        { "Game", 216, "UsedForLastCompletedOrder", "usedForLastCompletedOrderEntity", "isUsedForLastCompletedOrder" },
        { "Game", 221, "Winner", "winnerEntity", "isWinner" },
        { "Meta", 14, "Initialize", "initializeEntity", "isInitialize" },
        { "Ui", 13, "CurrentWindow", "currentWindowEntity", "isCurrentWindow" },
        { "Ui", 25, "SelectedButton", "selectedButtonEntity", "isSelectedButton" },
    };

    static Type Named(string name) => typeof(Contexts).Assembly.GetType("Quorvex." + name, throwOnError: true)!;

    /// <summary>
    /// Single throws when no context or more than one has the name, so a mistyped row cannot pick a
    /// wrong owner.
    /// </summary>
    static IContext ContextOf(Contexts contexts, string name) => contexts.allContexts.Single(c => c.contextInfo.name == name);

    /// <summary>
    /// Looks the property up on the runtime type, because the context arrives as an IContext, which
    /// does not declare the accessors of its components. A value such as a bool comes back boxed
    /// and is cast by the caller.
    /// </summary>
    static object? Read(object target, string property) => target.GetType().GetProperty(property)!.GetValue(target);

    /// <summary>
    /// Ties the row's index to both the lookup's field and its name array, so the later
    /// HasComponent and GetComponentIndices checks are about the component that the row names.
    /// </summary>
    static void AssertIndex(string context, int index, string component)
    {
        var lookup = Named(context + "ComponentsLookup");
        Assert.Equal(index, (int)lookup.GetField(component)!.GetValue(null)!);
        Assert.Equal(component, ((string[])lookup.GetField("componentNames")!.GetValue(null)!)[index]);
    }

    [Theory]
    [MemberData(nameof(ValueUniques))]
    public void A_value_unique_is_set_once_replaced_on_its_entity_and_refused_a_second_time(
        string context, int index, string component, string entityAccessor, string typeName)
    {
        AssertIndex(context, index, component);
        var contexts = new Contexts();
        var owner = ContextOf(contexts, context);
        var set = owner.GetType().GetMethod("Set" + component)!;
        var replace = owner.GetType().GetMethod("Replace" + component)!;
        // Builds one argument per parameter: the zeroed default for a value type, null for a
        // reference type. GameState gets two zero enum values and ConversionData a single null.
        // What the values are does not matter here, only which entity holds them.
        var arguments = set.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();

        Assert.Null(Read(owner, entityAccessor));
        Assert.False((bool)Read(owner, "has" + component)!);
        // Set returns the entity it made, which the accessor must then give back as the same
        // object.
        var entity = (Entity)set.Invoke(owner, arguments)!;
        Assert.Same(entity, Read(owner, entityAccessor));
        Assert.True(entity.HasComponent(index));
        // Replace must reuse the existing entity, so identity and a count of 1 are checked, not
        // the value.
        replace.Invoke(owner, arguments);
        Assert.Same(entity, Read(owner, entityAccessor));
        Assert.Equal(1, owner.count);

        // Without DoNotWrapExceptions reflection would wrap the failure in a
        // TargetInvocationException, and Assert.Throws accepts only the exact type.
        var error = Assert.Throws<EntityFrameworkException>(() => set.Invoke(owner, BindingFlags.DoNotWrapExceptions, null, arguments, null));
        // Only the start is compared, which leaves room for more text after the second line. The
        // advice is a separate property, Hint, and is compared in full.
        Assert.StartsWith($"Could not set {component}!\n{context} already has an entity with {typeName}!", error.Message);
        Assert.Equal($"You should check if the context already has a {entityAccessor} before setting it or use context.Replace{component}().", error.Hint);
        // The refused call must not leave an extra entity behind.
        Assert.Equal(1, owner.count);

        // Removing a unique value destroys the entity that held it, not just the component, so the
        // context ends empty.
        owner.GetType().GetMethod("Remove" + component)!.Invoke(owner, null);
        Assert.False(entity.isEnabled);
        Assert.Equal(0, owner.count);
    }

    [Theory]
    [MemberData(nameof(FlagUniques))]
    public void A_flag_unique_set_twice_makes_one_entity_that_clearing_destroys(
        string context, int index, string component, string entityAccessor, string flag)
    {
        AssertIndex(context, index, component);
        var contexts = new Contexts();
        var owner = ContextOf(contexts, context);
        var property = owner.GetType().GetProperty(flag)!;

        Assert.Null(Read(owner, entityAccessor));
        // Clearing a flag that nothing holds must neither throw nor create an entity.
        property.SetValue(owner, false);
        Assert.Equal(0, owner.count);
        property.SetValue(owner, true);
        // The second assignment finds the flag already set and must not make another entity, hence
        // the count of 1 below.
        property.SetValue(owner, true);
        var entity = (Entity)Read(owner, entityAccessor)!;
        Assert.Equal(1, owner.count);
        // The entity made through the context carries this one component and nothing else.
        Assert.Equal(new[] { index }, entity.GetComponentIndices());
        Assert.True((bool)property.GetValue(owner)!);

        // Clearing the flag destroys its entity, so the count returns to 0 and the property reads
        // false again.
        property.SetValue(owner, false);
        Assert.False(entity.isEnabled);
        Assert.Equal(0, owner.count);
        Assert.False((bool)property.GetValue(owner)!);
    }
}
