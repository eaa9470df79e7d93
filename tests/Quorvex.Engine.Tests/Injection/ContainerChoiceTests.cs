/*
 * Checks which outcome DiContainer picks when several are possible, by binding small types and
 * looking at the object, the text or the exact error message that comes back. xUnit makes a new
 * instance of the class for each test, so the shared _container starts without bindings. The
 * nested types record the choice themselves, in Made, in their properties or as lines in a Log.
 * Tests about installation hand a lambda to StepInstaller, which runs it against the container
 * being installed, so that bindings and asserts sit at an exact moment of the installation.
 */
namespace Quorvex.Engine.Tests.Injection;

// How the container chooses: constructors, arguments, defaults, parent bindings, nested installations, methods.
public class ContainerChoiceTests
{
    readonly DiContainer _container = new();

    public sealed class TwoConstructors
    {
        public TwoConstructors() => Made = "plain";

        public TwoConstructors(Log log) => Made = "with log";

        /// <summary>
        /// The longest of the three, and the test binds both its parameters, so only its being
        /// private keeps it from being chosen.
        /// </summary>
        TwoConstructors(Log log, Clock clock) => Made = "private";

        public string Made { get; }
    }

    /// <summary>
    /// Has a private constructor only, which also stops the compiler from adding a public default
    /// one.
    /// </summary>
    public sealed class HiddenConstructor
    {
        HiddenConstructor()
        {
        }
    }

    [Fact]
    public void The_public_constructor_with_most_parameters_is_used_and_a_private_one_never()
    {
        _container.Bind<Log>().AsSingle();
        _container.Bind<Clock>().AsSingle();

        Assert.Equal("with log", _container.Instantiate<TwoConstructors>().Made);
        var error = Assert.Throws<InjectionException>(() => _container.Instantiate<HiddenConstructor>());
        Assert.Equal($"Cannot build {typeof(HiddenConstructor).FullName}: it has no public constructor.", error.Message);
    }

    public sealed class Counted
    {
        /// <summary>
        /// The order matters to the test: an int that cannot hold null, then a string that can,
        /// then a second int with a default.
        /// </summary>
        public Counted(int count, string? label, int retries = 3)
        {
            Count = count;
            Label = label;
            Retries = retries;
        }

        public int Count { get; }
        public string? Label { get; }
        public int Retries { get; }
    }

    // A null goes to the first parameter that can hold it; an unbound parameter with a default keeps the default.
    [Fact]
    public void A_null_argument_skips_a_value_parameter_and_a_default_stands_in_for_a_missing_binding()
    {
        // The null cannot go to count, so it lands in label. The 5 takes count, the first int, and
        // retries is left with neither an argument nor a binding, so it keeps 3.
        _container.Bind<Counted>().AsTransient().WithArguments(null, 5);

        var counted = _container.Resolve<Counted>();

        Assert.Equal(5, counted.Count);
        Assert.Null(counted.Label);
        Assert.Equal(3, counted.Retries);
    }

    [Fact]
    public void All_bindings_through_a_sub_container_come_parents_first()
    {
        _container.Bind<IProvider>().To<FirstProvider>().AsSingle();
        _container.Bind<IProvider>().To<SecondProvider>().AsSingle();
        var scene = _container.CreateSubContainer();
        scene.Bind<IProvider>().To<ThirdProvider>().AsSingle();
        // Hub is bound in the scene, so its list is gathered from there and must match ResolveAll:
        // the root's two providers, then the scene's one.
        scene.Bind<Hub>().AsSingle();

        var expected = new[] { typeof(FirstProvider), typeof(SecondProvider), typeof(ThirdProvider) };
        Assert.Equal(expected, scene.ResolveAll<IProvider>().Select(p => p.GetType()));
        Assert.Equal(expected, scene.Resolve<Hub>().FromConstructor.Select(p => p.GetType()));
    }

    /// <summary>
    /// Turns a lambda into an installer; Container is the container that Install was called on.
    /// </summary>
    sealed class StepInstaller : Installer
    {
        readonly Action<DiContainer> _install;

        public StepInstaller(Action<DiContainer> install) => _install = install;

        public override void InstallBindings() => _install(Container);
    }

    // The end of an inner installation injects nothing: what was queued waits for the bindings made after it.
    [Fact]
    public void A_nested_installation_leaves_queued_injections_and_eager_singles_to_the_outermost_end()
    {
        var log = new Log();
        _container.Install(new StepInstaller(c =>
        {
            // Log is not bound yet, and the marked method of QueuedObject needs one, so injecting
            // at this moment would throw.
            c.QueueForInjection(new QueuedObject());
            // This inner installation ends while the outer one is still open. Making EagerService
            // here would fail for want of a Log.
            c.Install(new StepInstaller(inner => inner.Bind<EagerService>().AsSingle().Eager()));
            Assert.True(c.IsInstalling);
            c.Bind<Log>().FromInstance(log);
            // Log is bound by now, yet nothing may run before the outer installation ends.
            Assert.Empty(log.Lines);
        }));

        Assert.Equal(new[] { "queued injected", "eager made" }, log.Lines);
        Assert.False(_container.IsInstalling);
    }

    [Fact]
    public void A_binding_made_transient_after_eager_is_not_made_when_installation_ends()
    {
        var log = new Log();
        _container.Install(new StepInstaller(c =>
        {
            c.Bind<Log>().FromInstance(log);
            // The later AsTransient takes back the eager making, since a transient has no single
            // object to make ahead.
            c.Bind<EagerService>().Eager().AsTransient();
        }));

        // Has to come before the two resolves below, because each of them makes an EagerService
        // and adds a line.
        Assert.Empty(log.Lines);
        Assert.NotSame(_container.Resolve<EagerService>(), _container.Resolve<EagerService>());
    }

    [Fact]
    public void Binding_a_contract_to_a_type_that_does_not_implement_it_is_refused_at_once()
    {
        // To itself throws, without any resolve, so the error surfaces at the binding that is
        // wrong.
        var error = Assert.Throws<InjectionException>(() => _container.Bind<IProvider>().To(typeof(Clock)));

        Assert.Equal($"Cannot bind {typeof(IProvider).FullName} to {typeof(Clock).FullName}: it does not implement or derive from it.", error.Message);
    }

    public class BaseStep
    {
        [Inject] protected Log _log = null!;

        [Inject]
        public virtual void Ready() => _log.Lines.Add("base ready");
    }

    /// <summary>
    /// Both declarations of Ready carry the mark. Calling each would run the override twice, since
    /// the call is virtual, and leave two lines in the log.
    /// </summary>
    public sealed class OverridingStep : BaseStep
    {
        [Inject]
        public override void Ready() => _log.Lines.Add("override ready");
    }

    [Fact]
    public void A_marked_method_overridden_and_marked_again_runs_once_as_the_override()
    {
        var log = new Log();
        _container.Bind<Log>().FromInstance(log);

        _container.Instantiate<OverridingStep>();

        Assert.Equal(new[] { "override ready" }, log.Lines);
    }

    [Fact]
    public void Trying_for_the_container_gives_the_container_asked_at_root_or_scene()
    {
        var scene = _container.CreateSubContainer();

        // Nobody bound DiContainer. Each container answers with itself, and the scene does not
        // pass on its parent.
        Assert.Same(_container, _container.TryResolve<DiContainer>());
        Assert.Same(scene, scene.TryResolve<DiContainer>());
        // Clock could be built without arguments, but trying gives null for an unbound type
        // instead of making one.
        Assert.Null(scene.TryResolve<Clock>());
    }

    public sealed class ReadOnlyTarget
    {
        [Inject] public Log Log => null!;
    }

    [Fact]
    public void A_marked_property_without_a_setter_is_refused_naming_it()
    {
        // With Log bound, the refusal can only come from the missing setter.
        _container.Bind<Log>().AsSingle();

        var error = Assert.Throws<InjectionException>(() => _container.Inject(new ReadOnlyTarget()));

        Assert.Equal($"Cannot inject property 'Log' of {typeof(ReadOnlyTarget).FullName}: it has no setter.", error.Message);
    }

    public sealed class MarkedConstructor
    {
        [Inject]
        public MarkedConstructor(Log log) => Made = "marked";

        public MarkedConstructor(Log log, Clock clock) => Made = "longest";

        public string Made { get; }
    }

    [Fact]
    public void A_marked_constructor_is_used_over_a_longer_one()
    {
        _container.Bind<Log>().AsSingle();
        // Clock is bound so that the longer constructor could be satisfied too; only the mark
        // decides.
        _container.Bind<Clock>().AsSingle();

        Assert.Equal("marked", _container.Instantiate<MarkedConstructor>().Made);
    }

    [Fact]
    public void All_bindings_asked_with_an_id_or_without_take_only_those_bound_so()
    {
        var ui = new Player("ui");
        var plain = new Player("plain");
        _container.Bind<Player>().FromInstance(ui).WithId("UI");
        _container.Bind<Player>().FromInstance(new Player("ingame")).WithId("Ingame");
        _container.Bind<Player>().FromInstance(plain);

        // Asking without an id skips the two bindings that have one, and an id nobody used gives
        // an empty list, not an error.
        Assert.Equal(new[] { plain }, _container.ResolveAll<Player>());
        Assert.Equal(new[] { ui }, _container.ResolveAll<Player>("UI"));
        Assert.Empty(_container.ResolveAll<Player>("Other"));
    }
}
