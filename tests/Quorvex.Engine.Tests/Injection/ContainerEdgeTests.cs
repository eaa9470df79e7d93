/*
 * Covers the less common uses of DiContainer: properties with private setters, array dependencies,
 * the naming of generic types in errors, refused calls and instances bound as single. Each test
 * works on its own _container, as xUnit makes a new instance of the class per test, and messages
 * are compared whole, so a change of wording in the container breaks them.
 */
namespace Quorvex.Engine.Tests.Injection;

public class ContainerEdgeTests
{
    readonly DiContainer _container = new();

    public sealed class PropertyTarget
    {
        [Inject] public Log Log { get; private set; } = null!;
        /// <summary>
        /// The property itself is private, not just its setter; Seen lets the test read it.
        /// </summary>
        [Inject] IProvider[] Providers { get; set; } = null!;

        public IProvider[] Seen => Providers;
    }

    public sealed class ArrayHub
    {
        public ArrayHub(IProvider[] providers) => FromConstructor = providers;

        public IProvider[] FromConstructor { get; }
    }

    [Fact]
    public void Marked_properties_with_a_private_setter_are_set_and_arrays_hold_every_binding_in_order()
    {
        var log = new Log();
        _container.Bind<Log>().FromInstance(log);
        _container.Bind<IProvider>().To<FirstProvider>().AsSingle();
        _container.Bind<IProvider>().To<SecondProvider>().AsSingle();

        var target = new PropertyTarget();
        _container.Inject(target);
        var hub = _container.Instantiate<ArrayHub>();

        Assert.Same(log, target.Log);
        Assert.Equal(new[] { typeof(FirstProvider), typeof(SecondProvider) }, target.Seen.Select(p => p.GetType()));
        // The providers do not override Equals, so this holds only if both arrays carry the same
        // single objects.
        Assert.Equal(target.Seen, hub.FromConstructor);
        // With no provider bound the array is empty, neither null nor an error.
        Assert.Empty(new DiContainer().Instantiate<ArrayHub>().FromConstructor);
    }

    [Fact]
    public void A_missing_generic_contract_is_named_readably()
    {
        // Nests a generic type inside an array inside another generic type, so the name has to be
        // built recursively.
        var error = Assert.Throws<InjectionException>(() => _container.Resolve<Dictionary<string, List<int>[]>>());

        Assert.Equal("No binding for System.Collections.Generic.Dictionary<System.String, System.Collections.Generic.List<System.Int32>[]>.",
            error.Message);
    }

    [Fact]
    public void Misused_bindings_and_installations_are_refused_with_their_message()
    {
        var cases = new (Action Act, string Message)[]
        {
            (() => _container.Bind<Log>().FromInstance(null!), $"Cannot bind {typeof(Log).FullName} to a null instance."),
            (() => _container.Bind<Log>().FromInstance(new Log()).AsTransient(),
                $"The binding of {typeof(Log).FullName} is an instance; it cannot be transient."),
            (() => _container.EndInstall(), "EndInstall without BeginInstall."),
        };

        foreach (var (act, message) in cases)
            Assert.Equal(message, Assert.Throws<InjectionException>(act).Message);
        // The refused EndInstall must not disturb the installation state.
        Assert.False(_container.IsInstalling);
    }

    [Fact]
    public void An_instance_binding_made_single_stays_the_given_instance()
    {
        var log = new Log();
        // AsSingle is accepted on an instance, unlike AsTransient, and must not make the container
        // build a Log of its own.
        _container.Bind<Log>().FromInstance(log).AsSingle();

        Assert.Same(log, _container.Resolve<Log>());
        Assert.Same(log, _container.CreateSubContainer().Resolve(typeof(Log)));
    }
}
