/*
 * Exercises the main behaviour of DiContainer: binding, ids, scopes, arguments, member injection,
 * installation, sub-containers and errors. A test binds types from the fixtures into its own
 * _container, resolves or injects, then compares object identity or the lines that the fixtures
 * wrote to a shared Log, whose order shows when each thing ran. Between BeginInstall and
 * EndInstall, or inside Install, queued injections and eager singles wait; the end of the
 * installation runs the queue first and then makes the singles.
 */
namespace Quorvex.Engine.Tests.Injection;

public class DiContainerTests
{
    readonly DiContainer _container = new();

    [Fact]
    public void All_bindings_of_an_interface_come_in_binding_order_through_installers_that_install_installers()
    {
        _container.Install(new RootInstaller());

        var hub = _container.Resolve<Hub>();

        var expected = new[] { typeof(FirstProvider), typeof(SecondProvider), typeof(ThirdProvider), typeof(FourthProvider), typeof(FifthProvider) };
        Assert.Equal(expected, hub.FromConstructor.Select(p => p.GetType()));
        // Equal compares the elements, and these have no Equals of their own, so constructor,
        // field and ResolveAll must all give the same five single objects.
        Assert.Equal(hub.FromConstructor, hub.FromField);
        Assert.Equal(hub.FromConstructor, _container.ResolveAll<IProvider>());
    }

    [Fact]
    public void A_list_of_an_interface_nobody_bound_is_empty()
    {
        _container.Bind<Hub>().AsSingle();

        var hub = _container.Resolve<Hub>();

        Assert.Empty(hub.FromConstructor);
        Assert.Empty(hub.FromField);
        Assert.Empty(_container.ResolveAll<IProvider>());
    }

    [Fact]
    public void Ids_pick_their_binding_and_the_binding_without_id_stays_apart()
    {
        var ui = new Player("ui");
        var ingame = new Player("ingame");
        _container.Bind<Player>().FromInstance(ingame).WithId("Ingame");
        _container.Bind<Player>().FromInstance(ui).WithId("UI");
        // Service needs a Log for its field and for Init. Clock stays unbound, which its optional
        // field allows.
        _container.Bind<Log>().AsSingle();

        var service = _container.Instantiate<Service>();

        Assert.Same(ui, service.UiPlayer);
        Assert.Same(ingame, service.Ingame);
        Assert.Same(ui, _container.ResolveId<Player>("UI"));
        // Both players were bound with an id, so a request without one matches neither.
        var error = Assert.Throws<InjectionException>(() => _container.Resolve<Player>());
        Assert.Contains("No binding for " + typeof(Player).FullName, error.Message);
    }

    [Fact]
    public void Eager_singles_are_made_when_installation_ends_after_the_queued_injections()
    {
        var log = new Log();
        _container.BeginInstall();
        _container.Bind<Log>().FromInstance(log);
        // Bound before anything is queued, yet made last: the queue goes first whatever the order
        // of these calls.
        _container.Bind<EagerService>().AsSingle().Eager();
        _container.QueueForInjection(new QueuedObject());
        _container.QueueForInjection(new QueuedObject());
        // Log is already bound, so only the open installation holds the injections back.
        Assert.Empty(log.Lines);

        _container.EndInstall();

        Assert.Equal(new[] { "queued injected", "queued injected", "eager made" }, log.Lines);
        Assert.False(_container.IsInstalling);
        _container.Resolve<EagerService>();
        // The resolve above returned the single made by EndInstall; building another would have
        // added a fourth line.
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void Two_singles_of_one_class_with_different_arguments_and_ids_stay_two()
    {
        var log = new Log();
        _container.Install(new InlineInstaller(c =>
        {
            c.Bind<Log>().FromInstance(log);
            c.Bind<Pool>().AsSingle().WithArguments("").Eager();
            // The two "UI" strings do different work: WithId names the binding, WithArguments
            // fills the id parameter of the Pool constructor.
            c.Bind<Pool>().WithId("UI").AsSingle().WithArguments("UI");
        }));
        // Only the first pool is eager, so the second is not built until it is resolved.
        Assert.Equal(new[] { "pool " }, log.Lines);

        var ui = _container.ResolveId<Pool>("UI");

        Assert.Equal("UI", ui.Id);
        Assert.Same(ui, _container.ResolveId<Pool>("UI"));
        // Resolving without an id finds the first pool, already made, which is why the log below
        // still has just two lines.
        Assert.NotSame(ui, _container.Resolve<Pool>());
        Assert.Equal(new[] { "pool ", "pool UI" }, log.Lines);
    }

    [Fact]
    public void Post_injection_methods_run_once_per_injection_after_the_fields_base_class_first()
    {
        var log = new Log();
        _container.Bind<Log>().FromInstance(log);
        _container.Bind<Player>().FromInstance(new Player("ui")).WithId("UI");
        _container.Bind<Player>().FromInstance(new Player("ingame")).WithId("Ingame");
        var service = new DerivedService();

        _container.Inject(service);
        // Injecting the same object again repeats everything: two methods in each of two passes
        // give the four lines below.
        _container.Inject(service);

        Assert.Equal(new[] { "service init, field set: True", "derived setup", "service init, field set: True", "derived setup" }, log.Lines);
        Assert.Equal("ingame", service.Ingame!.Name);
        Assert.Null(service.Clock);
    }

    [Fact]
    public void A_missing_binding_names_the_binding_and_the_object_being_injected()
    {
        // The object is injected directly, so the whole message is the missing binding and its
        // field, with no path of objects being built.
        var fieldError = Assert.Throws<InjectionException>(() => _container.Inject(new NeedsClock()));
        Assert.Equal($"No binding for {typeof(Clock).FullName}, needed by field '_clock' of {typeof(NeedsClock).FullName}.", fieldError.Message);

        _container.Bind<BuildsNeedsClock>().AsSingle();
        // The missing Clock lies one level down: BuildsNeedsClock asks for this type, and this
        // type asks for the Clock. The message has to name the innermost need and the path to it.
        _container.Bind<NeedsClockViaConstructor>().AsTransient();
        var deepError = Assert.Throws<InjectionException>(() => _container.Resolve<BuildsNeedsClock>());
        Assert.Contains($"No binding for {typeof(Clock).FullName}, needed by constructor parameter 'clock' of {typeof(NeedsClockViaConstructor).FullName}.", deepError.Message);
        Assert.Contains($"Building: {typeof(BuildsNeedsClock).FullName} -> {typeof(NeedsClockViaConstructor).FullName}.", deepError.Message);

        // With Log bound the _log field is satisfied, and fields come before Init, so the first
        // thing missing is the player with id "UI".
        _container.Bind<Log>().AsSingle();
        var idError = Assert.Throws<InjectionException>(() => _container.Instantiate<Service>());
        Assert.Contains("with id \"UI\"", idError.Message);
    }

    [Theory]
    [InlineData("single", true)]
    [InlineData("transient", false)]
    [InlineData("default", false)]
    public void Single_hands_out_one_object_transient_a_new_one_each_time(string scope, bool same)
    {
        var binding = _container.Bind<Clock>();
        // For "default" neither scope is set, and the binding then behaves as transient.
        if (scope == "single") binding.AsSingle();
        if (scope == "transient") binding.AsTransient();

        Assert.Equal(same, ReferenceEquals(_container.Resolve<Clock>(), _container.Resolve<Clock>()));
    }

    [Fact]
    public void An_interface_bound_to_a_class_and_a_class_bound_to_itself_are_separate_bindings()
    {
        _container.Bind<IProvider>().To<FirstProvider>().AsSingle();
        _container.Bind<FirstProvider>().AsSingle();

        Assert.IsType<FirstProvider>(_container.Resolve<IProvider>());
        // A single belongs to its binding, not to its class, so the two bindings make two
        // FirstProvider objects.
        Assert.NotSame(_container.Resolve<IProvider>(), _container.Resolve<FirstProvider>());
    }

    [Fact]
    public void A_runtime_type_is_bound_to_its_instance()
    {
        // Declared as object, so the contract can come only from GetType and not from a type
        // argument.
        object asset = new Clock();
        _container.Bind(asset.GetType()).FromInstance(asset);

        Assert.Same(asset, _container.Resolve<Clock>());
        // The untyped Bind lets the compiler accept a Clock for a Player, so the container has to
        // refuse it at run time.
        Assert.Throws<InjectionException>(() => _container.Bind(typeof(Player)).FromInstance(asset));
    }

    [Fact]
    public void Arguments_must_fit_a_constructor_parameter()
    {
        // The one parameter of Player is a string, which cannot take 42. WithArguments accepts it,
        // and the error comes when the player is built.
        _container.Bind<Player>().AsSingle().WithArguments(42);

        var error = Assert.Throws<InjectionException>(() => _container.Resolve<Player>());

        Assert.Contains("fits no constructor parameter", error.Message);
    }

    [Fact]
    public void Several_bindings_asked_for_one_object_is_an_error_not_a_guess()
    {
        // Binds five providers, any of which would do for a single IProvider.
        _container.Install(new ProvidersInstaller());

        var error = Assert.Throws<InjectionException>(() => _container.Resolve<IProvider>());

        Assert.Contains("Several bindings", error.Message);
    }

    [Fact]
    public void A_constructor_cycle_is_reported()
    {
        _container.Bind<ChickenA>().AsSingle();
        _container.Bind<ChickenB>().AsSingle();

        // Each constructor needs the other object finished first, so neither can ever be made; the
        // container must notice instead of recursing without end.
        var error = Assert.Throws<InjectionException>(() => _container.Resolve<ChickenA>());

        Assert.Contains("Circular dependency", error.Message);
    }

    [Fact]
    public void Singles_may_refer_to_each_other_through_fields()
    {
        _container.Bind<Ping>().AsSingle();
        _container.Bind<Pong>().AsSingle();

        // Fields are filled after construction, so Ping already exists when Pong asks for it. This
        // works only if the container hands out a single that is still being injected.
        var ping = _container.Resolve<Ping>();

        Assert.Same(ping, ping.Pong.Ping);
    }

    [Fact]
    public void A_single_whose_injection_failed_is_built_again_not_handed_out_half_filled()
    {
        _container.Bind<NeedsClock>().AsSingle();
        // The object was constructed before its field failed. Keeping it as the single would make
        // the later resolve return it with a null Clock.
        Assert.Throws<InjectionException>(() => _container.Resolve<NeedsClock>());

        var clock = new Clock();
        _container.Bind<Clock>().FromInstance(clock);

        Assert.Same(clock, _container.Resolve<NeedsClock>().Clock);
    }

    [Fact]
    public void A_sub_container_sees_its_parent_adds_its_own_and_resolves_itself()
    {
        var parentClock = new Clock();
        _container.Bind<Clock>().FromInstance(parentClock);
        _container.Bind<Log>().AsSingle();
        var scene = _container.CreateSubContainer();
        var sceneLog = new Log();
        scene.Bind<Log>().FromInstance(sceneLog);

        // NeedsClock is bound nowhere. Instantiate builds it anyway and finds the Clock through
        // the parent.
        Assert.Same(parentClock, scene.Instantiate<NeedsClock>().Clock);
        Assert.Same(sceneLog, scene.Resolve<Log>());
        // The scene's own Log wins inside the scene but must not reach up into the parent.
        Assert.NotSame(sceneLog, _container.Resolve<Log>());
        Assert.Same(scene, scene.Resolve<DiContainer>());
        Assert.Same(_container, _container.Resolve<DiContainer>());
    }

    [Fact]
    public void Queued_injection_outside_an_installation_happens_at_once()
    {
        var log = new Log();
        _container.Bind<Log>().FromInstance(log);

        // Nothing is open that would end later and run a queue, so the injection is done before
        // this call returns.
        _container.QueueForInjection(new QueuedObject());

        Assert.Equal(new[] { "queued injected" }, log.Lines);
    }

    [Fact]
    public void A_failing_installer_leaves_the_container_out_of_installation()
    {
        // Assert.Throws wants the exact type, so the installer's exception must come through
        // unwrapped.
        Assert.Throws<InvalidOperationException>(() =>
            _container.Install(new InlineInstaller(_ => throw new InvalidOperationException("broken"))));

        // Were the container still installing, later queued injections would wait for an end that
        // never comes.
        Assert.False(_container.IsInstalling);
    }

    /// <summary>
    /// Runs a lambda as an installer, so a test can keep its bindings in its own body.
    /// </summary>
    sealed class InlineInstaller : Installer
    {
        readonly Action<DiContainer> _install;

        public InlineInstaller(Action<DiContainer> install) => _install = install;

        public override void InstallBindings() => _install(Container);
    }
}
