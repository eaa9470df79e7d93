/*
 * Injects into a scene container whose bindings sit in itself, in its parent or nowhere, and
 * checks that optional members, TryResolve and HasBinding agree on what is found. A second test
 * passes a nullable number as a constructor argument and lets the container supply the rest.
 */
namespace Quorvex.Engine.Tests.Injection;

// Optional members and parameters: what is bound anywhere up the chain is given, lists are always filled.
public class ContainerOptionalTests
{
    public sealed class OptionalTarget
    {
        [InjectOptional] public Log? Log;
        [InjectOptional] public List<IProvider>? Providers;
    }

    public sealed class MaybeLimited
    {
        public MaybeLimited(int? limit, Log log)
        {
            Limit = limit;
            Log = log;
        }

        public int? Limit { get; }
        public Log Log { get; }
    }

    // Where Log and the providers are bound: nowhere, in the root, or in the scene's own container.
    [Theory]
    [InlineData("nowhere")]
    [InlineData("root")]
    [InlineData("scene")]
    public void An_optional_member_takes_what_any_level_binds_and_a_list_is_never_left_unset(string where)
    {
        var root = new DiContainer();
        var scene = root.CreateSubContainer();
        var log = new Log();
        // For "nowhere" this falls to root, but nothing is bound through it.
        var binding = where == "scene" ? scene : root;
        if (where != "nowhere")
        {
            binding.Bind<Log>().FromInstance(log);
            binding.Bind<IProvider>().To<FirstProvider>().AsSingle();
            binding.Bind<IProvider>().To<SecondProvider>().AsSingle();
        }

        var target = new OptionalTarget();
        scene.Inject(target);

        Assert.Equal(where == "nowhere" ? null : log, target.Log);
        Assert.Equal(where == "nowhere" ? null : log, scene.TryResolve<Log>());
        Assert.Equal(where != "nowhere", scene.HasBinding<Log>());
        // An unbound list is empty, while an unbound single member such as Log stays null.
        Assert.NotNull(target.Providers);
        Assert.Equal(where == "nowhere" ? [] : new[] { typeof(FirstProvider), typeof(SecondProvider) },
            target.Providers!.Select(p => p.GetType()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    public void A_null_or_a_number_goes_to_a_nullable_number_parameter(int? limit)
    {
        var container = new DiContainer();
        container.Bind<Log>().AsSingle();

        // A boxed int? becomes null or a plain int, so the container must fit either one to an
        // int? parameter.
        var made = container.Instantiate<MaybeLimited>(limit);

        Assert.Equal(limit, made.Limit);
        // Log could hold a null as well, but limit comes first and takes it, so Log is still
        // resolved.
        Assert.Same(container.Resolve<Log>(), made.Log);
    }
}
