/*
 * Covers how unique components behave when used through the typed members of the contexts. Setting
 * creates the one entity that holds the component, replacing changes it in place, and removing or
 * clearing destroys that entity with all it carries. Further tests cover the wording of the
 * failures, the case of two entities holding the same unique, and components that may be held by
 * several. The last test follows two window flags through the event systems to their listeners.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

public class UniqueComponentTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so every case
    /// starts with empty contexts and creation indices from 0.
    /// </summary>
    readonly Contexts _contexts = new();

    [Fact]
    public void Replace_creates_the_single_entity_and_then_changes_it_in_place()
    {
        var input = _contexts.input;
        Assert.False(input.hasJoystickInput);
        Assert.Null(input.joystickInputEntity);

        // With no holder yet, Replace acts as a first set and creates the entity; the second call
        // must find that same entity.
        input.ReplaceJoystickInput(new Vector2(1, 0));
        var entity = input.joystickInputEntity;
        input.ReplaceJoystickInput(new Vector2(0, 1));

        Assert.Equal(1, input.count);
        Assert.Same(entity, input.joystickInputEntity);
        Assert.Equal(new Vector2(0, 1), input.joystickInput.value);
    }

    [Fact]
    public void Setting_a_unique_twice_fails_with_its_message_and_hint_and_creates_nothing()
    {
        var meta = _contexts.meta;
        var entity = meta.SetGameState(GameState.None, GameState.PreGameplay);

        // The refused values differ from the stored ones, so the last assertion can tell that the
        // first state, PreGameplay, was kept.
        var error = Assert.Throws<EntityFrameworkException>(() => meta.SetGameState(GameState.PreGameplay, GameState.Gameplay));

        var lines = error.Message.Split('\n');
        Assert.Equal("Could not set GameState!", lines[0]);
        Assert.Equal("Meta already has an entity with Quorvex.GameStateComponent!", lines[1]);
        Assert.Equal("You should check if the context already has a gameStateEntity before setting it or use context.ReplaceGameState().", error.Hint);
        Assert.Equal(1, meta.count);
        Assert.Equal(GameState.PreGameplay, entity.gameState.current);
    }

    /// <summary>
    /// The same action runs twice per row, first to succeed and then to be refused. Rows name
    /// either the accessor or the Replace call, as both occur in the hint, and two of them have
    /// components from Quorvx.
    /// </summary>
    public static TheoryData<string, Action<Contexts>, string, string> SecondSets => new()
    {
        { "UnloadingMapName", c => c.game.SetUnloadingMapName("Arena"), "Game already has an entity with Quorvx.UnloadingMapNameComponent!", "a unloadingMapNameEntity" },
        { "IsGameplayInputActive", c => c.game.SetIsGameplayInputActive(true), "Game already has an entity with Quorvex.IsGameplayInputActiveComponent!", "a isGameplayInputActiveEntity" },
        { "LoadedMapName", c => c.meta.SetLoadedMapName("Arena"), "Meta already has an entity with Quorvx.LoadedMapNameComponent!", "a loadedMapNameEntity" },
        { "JoystickInput", c => c.input.SetJoystickInput(Vector2.Zero), "Input already has an entity with Quorvex.JoystickInputComponent!", "a joystickInputEntity" },
        { "WindowStack", c => c.ui.SetWindowStack(new List<UiEntity>()), "Ui already has an entity with Quorvex.WindowStackComponent!", "context.ReplaceWindowStack()." },
    };

    [Theory]
    [MemberData(nameof(SecondSets))]
    public void The_second_set_names_the_context_the_type_and_the_accessor(string name, Action<Contexts> set, string line, string hint)
    {
        set(_contexts);
        var error = Assert.Throws<EntityFrameworkException>(() => set(_contexts));

        // Only the first two lines of the message are compared, so anything after them is free to
        // change.
        Assert.Equal($"Could not set {name}!\n{line}", string.Join("\n", error.Message.Split('\n').Take(2)));
        Assert.Contains(hint, error.Hint);
    }

    [Fact]
    public void A_unique_flag_set_twice_makes_one_entity_and_clearing_an_absent_one_does_nothing()
    {
        var game = _contexts.game;
        // Assigning false with no holder must not create an entity just to clear it.
        game.isPaused = false;
        Assert.Equal(0, game.count);

        game.isPaused = true;
        game.isPaused = true;

        Assert.Equal(1, game.count);
        Assert.True(game.pausedEntity!.isPaused);
    }

    [Fact]
    public void Clearing_a_unique_flag_or_removing_a_unique_value_destroys_the_whole_entity()
    {
        var game = _contexts.game;
        game.isPlayer = true;
        var player = game.playerEntity!;
        // An unrelated component is put on the player to show that clearing isPlayer takes the
        // entity away whatever else it holds.
        player.AddCoins(10);
        var match = game.SetMatchTimeLeft(60);
        // SetMatchTimeLeft returns its entity, which now holds two uniques. Removing the time
        // destroys it, so isMatch on the context must turn false as well, though nobody cleared
        // it.
        match.isMatch = true;

        game.isPlayer = false;
        game.RemoveMatchTimeLeft();

        Assert.False(player.isEnabled);
        Assert.False(match.isEnabled);
        Assert.Equal(0, game.count);
        Assert.False(game.isMatch);
    }

    [Fact]
    public void A_unique_accessor_read_before_follows_entities_made_destroyed_and_reset_later_by_any_path()
    {
        var meta = _contexts.meta;
        // Reading the accessor before any entity exists matters: whatever it sets up on this first
        // read must keep following later changes, not hold on to the null.
        Assert.Null(meta.gameStateEntity);
        var first = meta.CreateEntity();
        // The component is added on the entity itself, bypassing the context's Set, and the
        // accessor must still find it.
        first.AddGameState(GameState.None, GameState.PreGameplay);
        Assert.Same(first, meta.gameStateEntity);
        first.RemoveGameState();
        // Removing the component through the entity leaves that entity alive without it, so the
        // Replace below has no holder and must create one.
        Assert.False(meta.hasGameState);
        meta.ReplaceGameState(GameState.None, GameState.Gameplay);
        Assert.Equal(GameState.Gameplay, meta.gameState.current);
        // Reset drops the entities, and the accessor has to work both right after it and for the
        // entity made next.
        meta.Reset();
        Assert.Null(meta.gameStateEntity);
        meta.CreateEntity().AddGameState(GameState.Gameplay, GameState.MatchFinished);
        Assert.Equal(GameState.MatchFinished, meta.gameState.current);
    }

    [Fact]
    public void A_value_unique_named_is_reads_as_its_component()
    {
        // The component's own name begins with "Is", so isGameplayInputActive returns the
        // component and not a flag. With a stored false, has is still true, because it tells
        // presence and not the value.
        _contexts.game.ReplaceIsGameplayInputActive(false);

        Assert.True(_contexts.game.hasIsGameplayInputActive);
        Assert.False(_contexts.game.isGameplayInputActive.value);
    }

    [Fact]
    public void Reading_or_removing_an_absent_unique_names_it()
    {
        // A read and a remove on an absent unique both throw, and the message names the context,
        // the component and the has accessor to check first.
        var read = Assert.Throws<EntityFrameworkException>(() => _contexts.game.matchTimeLeft);
        var remove = Assert.Throws<EntityFrameworkException>(() => _contexts.meta.RemoveGameState());

        Assert.StartsWith("Game has no entity with MatchTimeLeft!", read.Message);
        Assert.StartsWith("Meta has no entity with GameState!", remove.Message);
        // The hint names the accessor that tells.
        Assert.EndsWith("!\nCheck hasMatchTimeLeft before reading or removing it.", read.Message);
        Assert.EndsWith("!\nCheck hasGameState before reading or removing it.", remove.Message);
    }

    [Fact]
    public void Two_entities_holding_a_unique_make_its_accessors_fail()
    {
        // Creating entities directly is not checked for uniqueness, so two holders can come about;
        // the failure arises when the context is asked for the single one.
        _contexts.game.CreateEntity().isWinner = true;
        _contexts.game.CreateEntity().isWinner = true;

        Assert.Throws<EntityFrameworkException>(() => _contexts.game.isWinner);
        Assert.Throws<EntityFrameworkException>(() => _contexts.game.winnerEntity);
    }

    /// <summary>
    /// Names instead of delegates serve as test data, so each case shows up under a readable name;
    /// the switch in the test maps them to calls.
    /// </summary>
    public static TheoryData<string> MembersOfAUniqueHeldTwice => new()
    {
        "matchTimeLeftEntity", "matchTimeLeft", "hasMatchTimeLeft", "SetMatchTimeLeft", "ReplaceMatchTimeLeft", "RemoveMatchTimeLeft",
        "read isWinner", "isWinner = true", "isWinner = false",
    };

    [Theory]
    [MemberData(nameof(MembersOfAUniqueHeldTwice))]
    public void Every_member_of_a_unique_that_two_entities_hold_fails_and_changes_nothing(string member)
    {
        var game = _contexts.game;
        var held = new GameEntity[2];
        for (var i = 0; i < held.Length; i++)
        {
            held[i] = game.CreateEntity();
            // The holders get different times, 1 and 2, so the final loop can tell if either was
            // overwritten, for instance by the 9 that Set and Replace are given.
            held[i].AddMatchTimeLeft(i + 1f);
            held[i].isWinner = true;
        }
        Action call = member switch
        {
            "matchTimeLeftEntity" => () => _ = game.matchTimeLeftEntity,
            "matchTimeLeft" => () => _ = game.matchTimeLeft,
            "hasMatchTimeLeft" => () => _ = game.hasMatchTimeLeft,
            "SetMatchTimeLeft" => () => game.SetMatchTimeLeft(9f),
            "ReplaceMatchTimeLeft" => () => game.ReplaceMatchTimeLeft(9f),
            "RemoveMatchTimeLeft" => () => game.RemoveMatchTimeLeft(),
            "read isWinner" => () => _ = game.isWinner,
            "isWinner = true" => () => game.isWinner = true,
            "isWinner = false" => () => game.isWinner = false,
            _ => throw new ArgumentOutOfRangeException(nameof(member), member, null),
        };

        Assert.Throws<EntityFrameworkException>(call);

        // Both entities must survive with flag and time intact, which shows that a failing member
        // throws before it changes or destroys anything.
        Assert.Equal(2, game.count);
        for (var i = 0; i < held.Length; i++)
        {
            Assert.True(held[i].isEnabled && held[i].isWinner);
            Assert.Equal(i + 1f, held[i].matchTimeLeft.value);
        }
    }

    [Fact]
    public void The_first_entity_of_a_fresh_context_has_creation_index_0()
    {
        // Each context counts its own entities, so the first one in ui and the first in game both
        // get 0.
        Assert.Equal(0, _contexts.ui.SetRequestLoadingWindow(true).creationIndex);
        Assert.Equal(0, _contexts.game.CreateEntity().creationIndex);
    }
    [Fact]
    public void Quality_sources_and_advertising_records_may_sit_on_several_meta_entities()
    {
        var meta = _contexts.meta;
        // The quality level is unique and stays a single entity, while the loop puts the other
        // four components on two entities, which must be allowed.
        meta.SetQualityLevel(QualityLevel.HIGH);
        for (var i = 0; i < 2; i++)
        {
            var entity = meta.CreateEntity();
            entity.AddQualitySource(QualitySource.SCRIPT);
            entity.AddAdReady(Quorvex.Common.AdProvider.AdType.Rewarded);
            entity.AddAdStart(Quorvex.Common.AdProvider.AdType.Interstitial);
            entity.AddAdEndData("ad", Quorvex.Common.AdProvider.AdType.Skipable, Quorvex.Common.AdProvider.AdStatus.Completed, "menu", 1f);
        }

        Assert.Equal(2, meta.GetGroup(MetaMatcher.QualitySource).count);
        Assert.Equal(2, meta.GetGroup(MetaMatcher.AdEndData).count);
        Assert.True(meta.hasQualityLevel);
        // Looks for context members by name. Finding qualityLevelEntity first shows that a unique
        // accessor would appear in this set, so the absence checked below means something. The
        // search ignores case, so it catches adReadyEntity as well as SetAdReady.
        var members = typeof(MetaContext).GetMembers().Select(m => m.Name).ToHashSet();
        Assert.Contains("qualityLevelEntity", members);
        foreach (var component in new[] { "QualitySource", "AdReady", "AdStart", "AdEndData" })
            Assert.DoesNotContain(members, m => m.Contains(component, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_window_flag_set_through_the_context_lands_on_a_bare_entity_and_only_the_entity_setter_reaches_listeners()
    {
        var ui = _contexts.ui;
        var log = new List<string>();
        var systems = new Systems().Add(new CurrentWindowEventSystem(_contexts)).Add(new SelectedButtonEventSystem(_contexts));

        // Set through the context, each flag gets a new entity of its own with no listener
        // component, so this first Execute has nobody to tell.
        ui.isCurrentWindow = true;
        ui.isSelectedButton = true;
        var current = ui.currentWindowEntity!;
        var selected = ui.selectedButtonEntity!;
        Assert.Equal(new[] { UiComponentsLookup.CurrentWindow }, current.GetComponentIndices());
        Assert.Equal(new[] { UiComponentsLookup.SelectedButton }, selected.GetComponentIndices());
        systems.Execute();
        // Clearing destroys both bare entities. Otherwise the window made next would be a second
        // holder, and reading currentWindowEntity at the end would throw.
        ui.isCurrentWindow = false;
        ui.isSelectedButton = false;
        Assert.False(current.isEnabled || selected.isEnabled);

        var window = ui.CreateEntity();
        window.AddCurrentWindowListener(new WindowHeard("window", log));
        window.AddSelectedButtonListener(new WindowHeard("button", log));
        window.isCurrentWindow = true;
        window.isSelectedButton = true;
        systems.Execute();

        // Exactly two entries, in the order in which the systems were added, also show that the
        // first Execute logged nothing.
        Assert.Equal(new[] { "window current", "button selected" }, log);
        Assert.Same(window, ui.currentWindowEntity);
    }

    /// <summary>
    /// Implements both listener interfaces and writes into the shared list. The name tells which
    /// registration was called, so "window current" can only come from the current-window listener.
    /// </summary>
    sealed class WindowHeard(string name, List<string> log) : ICurrentWindowListener, ISelectedButtonListener
    {
        public void OnCurrentWindow(UiEntity entity) => log.Add(name + " current");
        public void OnSelectedButton(UiEntity entity) => log.Add(name + " selected");
    }
}
