/*
 * Supplies the small types that the container tests bind, build and inject. Many of them leave a
 * trace, either by keeping what they were given or by adding a line to a Log when a constructor or
 * marked method runs, so tests can check both identity and order. Other pairs and chains give the
 * container a particular shape of dependency: a missing binding one level down, a cycle through
 * constructors, a cycle through fields. The two installers bind the providers in a fixed order
 * that the tests rely on.
 */
namespace Quorvex.Engine.Tests.Injection;

public interface IProvider
{
}

public sealed class FirstProvider : IProvider { }
public sealed class SecondProvider : IProvider { }
public sealed class ThirdProvider : IProvider { }
public sealed class FourthProvider : IProvider { }
public sealed class FifthProvider : IProvider { }

// Receives every provider, in binding order, once through its constructor and once through a field.
public sealed class Hub
{
    /// <summary>
    /// The container fills this after the constructor has run, although the field is readonly;
    /// null! only quiets the compiler until then.
    /// </summary>
    [Inject] readonly List<IProvider> _fromField = null!;

    public Hub(List<IProvider> providers) => FromConstructor = providers;

    public List<IProvider> FromConstructor { get; }
    public List<IProvider> FromField => _fromField;
}

public sealed class Clock
{
}

public sealed class Player
{
    public Player(string name) => Name = name;

    public string Name { get; }
}

public class Log
{
    public List<string> Lines { get; } = new();
}

// A service whose post-injection method takes its collaborators as parameters.
public class Service
{
    [Inject] protected readonly Log _log = null!;
    [Inject(Id = "UI")] Player _uiPlayer = null!;
    /// <summary>
    /// Stays null when no Clock is bound, where the plain mark would raise an error.
    /// </summary>
    [InjectOptional] Clock? _clock = null;

    public Player UiPlayer => _uiPlayer;
    public Clock? Clock => _clock;
    public Player? Ingame { get; private set; }

    /// <summary>
    /// Private, and still called by the container, which resolves each parameter on its own: one by
    /// id, the other without.
    /// </summary>
    [Inject]
    void Init([Inject(Id = "Ingame")] Player ingame, Log log)
    {
        Ingame = ingame;
        // True only if the field was filled before this method ran, and with the same Log.
        log.Lines.Add("service init, field set: " + (_log == log));
    }
}

public sealed class DerivedService : Service
{
    [Inject]
    public void Setup() => _log.Lines.Add("derived setup");
}

public sealed class EagerService
{
    /// <summary>
    /// The line marks the moment of construction, which tells eager making from making on first
    /// resolve.
    /// </summary>
    public EagerService(Log log) => log.Lines.Add("eager made");
}

public sealed class QueuedObject
{
    [Inject]
    void Inject(Log log) => log.Lines.Add("queued injected");
}

public sealed class NeedsClock
{
    [Inject] readonly Clock _clock = null!;

    public Clock Clock => _clock;
}

public sealed class BuildsNeedsClock
{
    /// <summary>
    /// Depends on Clock only through inner, so a missing Clock fails one level below this type.
    /// </summary>
    public BuildsNeedsClock(NeedsClockViaConstructor inner) => Inner = inner;

    public NeedsClockViaConstructor Inner { get; }
}

public sealed class NeedsClockViaConstructor
{
    public NeedsClockViaConstructor(Clock clock) => Clock = clock;

    public Clock Clock { get; }
}

/// <summary>
/// Needs a ChickenB to be constructed, which in turn needs a ChickenA.
/// </summary>
public sealed class ChickenA
{
    public ChickenA(ChickenB b) { }
}

public sealed class ChickenB
{
    public ChickenB(ChickenA a) { }
}

public sealed class Pool
{
    /// <summary>
    /// The tests give id as an argument and leave log to the container, so both sources meet in one
    /// constructor.
    /// </summary>
    public Pool(string id, Log log)
    {
        Id = id;
        log.Lines.Add("pool " + id);
    }

    public string Id { get; }
}

public sealed class ProvidersInstaller : Installer
{
    public override void InstallBindings()
    {
        // The providers are eager singles, so they are made when the outermost installation ends,
        // in addition to being listed in this order.
        Container.Bind<IProvider>().To<FirstProvider>().AsSingle().Eager();
        Container.Bind<IProvider>().To<SecondProvider>().AsSingle().Eager();
        Container.Bind<IProvider>().To<ThirdProvider>().AsSingle().Eager();
        Container.Bind<IProvider>().To<FourthProvider>().AsSingle().Eager();
        Container.Bind<IProvider>().To<FifthProvider>().AsSingle().Eager();
    }
}

public sealed class RootInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<Log>().FromInstance(new Log());
        // Installs into the same container while this installation is open, so the eager providers
        // wait for the outer end.
        Container.Install(new ProvidersInstaller());
        Container.Bind<Hub>().AsSingle();
    }
}

/// <summary>
/// Refers to Pong by field, and Pong refers back the same way, which two singles can satisfy
/// because both exist before their fields are filled.
/// </summary>
public sealed class Ping
{
    [Inject] public Pong Pong = null!;
}

public sealed class Pong
{
    [Inject] public Ping Ping = null!;
}
