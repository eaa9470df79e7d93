using System.Collections;
using System.Reflection;

namespace Quorvex.Engine;

// The dependency-injection container. Bindings map a contract (an interface or a class), optionally with
// an id, to an instance, a single object or a new object per request. Installation runs installers; while
// it lasts, objects queued for injection wait, and when it ends they are injected in queue order and then
// the eager singles are made in binding order. A sub-container (one per scene) sees its parent's bindings
// and adds its own; it resolves itself as DiContainer.
public sealed class DiContainer
{
    sealed class Shared
    {
        public readonly Dictionary<Type, InjectionInfo> Infos = new();
        public readonly List<string> Path = new();
    }

    readonly DiContainer? _parent;
    readonly Shared _shared;
    readonly Dictionary<Type, List<Binding>> _bindings = new();
    readonly List<Binding> _bindingOrder = new();
    readonly Queue<object> _injectionQueue = new();
    int _installDepth;

    public DiContainer() => _shared = new Shared();

    DiContainer(DiContainer parent)
    {
        _parent = parent;
        _shared = parent._shared;
    }

    public DiContainer? Parent => _parent;

    public bool IsInstalling => _installDepth > 0;

    public DiContainer CreateSubContainer() => new(this);

    // ---- Binding ----

    public BindingBuilder<TContract> Bind<TContract>() => new(AddBinding(typeof(TContract)));

    // For a contract known only at run time, such as the concrete type of a configuration asset.
    public BindingBuilder<object> Bind(Type contract) => new(AddBinding(contract));

    Binding AddBinding(Type contract)
    {
        var binding = new Binding(this, contract);
        if (!_bindings.TryGetValue(contract, out var list)) _bindings.Add(contract, list = new List<Binding>());
        list.Add(binding);
        _bindingOrder.Add(binding);
        return binding;
    }

    public bool HasBinding<TContract>(object? id = null) => HasBinding(typeof(TContract), id);

    public bool HasBinding(Type contract, object? id = null)
    {
        for (var container = this; container != null; container = container._parent)
            if (container.CountOwn(contract, id) > 0) return true;
        return false;
    }

    // ---- Installation ----

    public void BeginInstall() => _installDepth++;

    // Ends the installation begun last; the outermost end injects the queued objects and makes the eager singles.
    public void EndInstall()
    {
        if (_installDepth == 0) throw new InjectionException("EndInstall without BeginInstall.");
        if (--_installDepth > 0) return;

        while (_injectionQueue.Count > 0) Inject(_injectionQueue.Dequeue());
        for (var i = 0; i < _bindingOrder.Count; i++)
        {
            var binding = _bindingOrder[i];
            if (binding.Eager && !binding.Made) Produce(binding, "an eager binding");
        }
    }

    // Runs the installers as one installation. An installer may install further installers inside it.
    public void Install(params IInstaller[] installers)
    {
        BeginInstall();
        try
        {
            foreach (var installer in installers)
            {
                installer.Container = this;
                installer.InstallBindings();
            }
        }
        catch
        {
            _installDepth--;
            throw;
        }
        EndInstall();
    }

    public void Install<TInstaller>(params object?[] arguments) where TInstaller : IInstaller =>
        Install(Instantiate<TInstaller>(arguments));

    // Injects the object when the installation ends, or at once when none is running.
    public void QueueForInjection(object target)
    {
        if (IsInstalling) _injectionQueue.Enqueue(target);
        else Inject(target);
    }

    // ---- Resolving ----

    public TContract Resolve<TContract>() => (TContract)Resolve(typeof(TContract), null, null)!;

    public TContract ResolveId<TContract>(object id) => (TContract)Resolve(typeof(TContract), id, null)!;

    public object Resolve(Type contract, object? id = null) => Resolve(contract, id, null)!;

    public TContract? TryResolve<TContract>(object? id = null) =>
        HasBinding(typeof(TContract), id) || typeof(TContract) == typeof(DiContainer) ? (TContract)Resolve(typeof(TContract), id, null)! : default;

    // Every binding of the contract (with the id), the parent's first, each level in binding order; empty when none.
    public List<TContract> ResolveAll<TContract>(object? id = null)
    {
        var result = new List<TContract>();
        foreach (var item in ResolveAllObjects(typeof(TContract), id, null)) result.Add((TContract)item!);
        return result;
    }

    // Builds an object of the type (bound or not): constructor arguments from the given values first, the
    // rest resolved; then its injected members and post-injection methods.
    public T Instantiate<T>(params object?[] arguments) => (T)Instantiate(typeof(T), arguments);

    public object Instantiate(Type type, params object?[] arguments)
    {
        var instance = Construct(type, arguments, null);
        Inject(instance);
        return instance;
    }

    // Sets the injected fields and properties of an existing object and calls its post-injection methods;
    // injecting again does it all again.
    public void Inject(object target)
    {
        var info = InfoOf(target.GetType());
        foreach (var member in info.Members)
        {
            var what = $"{member.Describe()} of {TypeNames.Of(info.Type)}";
            if (member.Mark.Optional && !CanResolve(member.Type, member.Mark.Id)) continue;
            member.Set(target, Resolve(member.Type, member.Mark.Id, what));
        }
        foreach (var method in info.Methods)
        {
            var parameters = method.GetParameters();
            var values = new object?[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
                values[i] = ResolveParameter(parameters[i], $"parameter '{parameters[i].Name}' of {TypeNames.Of(info.Type)}.{method.Name}");
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null);
        }
    }

    object? Resolve(Type contract, object? id, string? what)
    {
        for (var container = this; container != null; container = container._parent)
        {
            var count = container.CountOwn(contract, id);
            if (count == 1) return container.Produce(container.FindOwn(contract, id)!, what);
            if (count > 1)
                throw new InjectionException(
                    $"Several bindings for {TypeNames.Of(contract)}{TypeNames.IdText(id)}{Needed(what)}: give each an id or ask for all of them.{PathText()}");
        }
        if (contract == typeof(DiContainer)) return this;
        if (ElementOf(contract) is { } element) return ToCollection(contract, element, ResolveAllObjects(element, id, what));
        throw new InjectionException($"No binding for {TypeNames.Of(contract)}{TypeNames.IdText(id)}{Needed(what)}.{PathText()}");
    }

    bool CanResolve(Type contract, object? id) =>
        HasBinding(contract, id) || contract == typeof(DiContainer) || ElementOf(contract) != null;

    List<object?> ResolveAllObjects(Type contract, object? id, string? what)
    {
        var chain = new List<DiContainer>();
        for (var container = this; container != null; container = container._parent) chain.Add(container);
        var result = new List<object?>();
        for (var c = chain.Count - 1; c >= 0; c--)
        {
            if (!chain[c]._bindings.TryGetValue(contract, out var list)) continue;
            foreach (var binding in list)
                if (Equals(binding.Id, id)) result.Add(chain[c].Produce(binding, what));
        }
        return result;
    }

    object? ResolveParameter(ParameterInfo parameter, string what)
    {
        var mark = parameter.GetCustomAttribute<InjectAttribute>();
        var id = mark?.Id;
        var optional = (mark?.Optional ?? false) || parameter.HasDefaultValue;
        if (optional && !CanResolve(parameter.ParameterType, id))
            return parameter.HasDefaultValue ? parameter.DefaultValue : null;
        return Resolve(parameter.ParameterType, id, what);
    }

    // ---- Making objects ----

    object Produce(Binding binding, string? what)
    {
        if (binding.Scope == BindingScope.Instance || binding.Instance != null) return binding.Instance!;
        if (binding.Creating)
            throw new InjectionException(
                $"Circular dependency: {TypeNames.Of(binding.ConcreteType)} needs itself to be built{Needed(what)}.{PathText()}");
        binding.Creating = true;
        try
        {
            var made = Construct(binding.ConcreteType, binding.Arguments, binding);
            // A single is stored before its members are injected, so members may refer back to it.
            if (binding.Scope == BindingScope.Single) binding.Instance = made;
            try
            {
                InjectFrom(binding, made);
            }
            catch
            {
                // A single that failed its injection is not handed out half-filled by a later request.
                if (binding.Scope == BindingScope.Single) binding.Instance = null;
                throw;
            }
            return made;
        }
        finally
        {
            binding.Creating = false;
        }
    }

    void InjectFrom(Binding binding, object target)
    {
        _shared.Path.Add(TypeNames.Of(binding.ConcreteType));
        try
        {
            Inject(target);
        }
        finally
        {
            _shared.Path.RemoveAt(_shared.Path.Count - 1);
        }
    }

    object Construct(Type type, object?[] arguments, Binding? binding)
    {
        var info = InfoOf(type);
        var bound = binding == null ? "" : $" (bound to {TypeNames.Of(binding.Contract)}{TypeNames.IdText(binding.Id)})";
        if (info.Constructor == null)
            throw new InjectionException(
                type.IsAbstract || type.IsInterface
                    ? $"Cannot build {TypeNames.Of(type)}{bound}: it is abstract; bind it to a concrete type or an instance.{PathText()}"
                    : $"Cannot build {TypeNames.Of(type)}{bound}: it has no public constructor.{PathText()}");

        _shared.Path.Add(TypeNames.Of(type));
        try
        {
            var parameters = info.Constructor.GetParameters();
            var values = new object?[parameters.Length];
            var given = new int[parameters.Length];
            var used = new bool[arguments.Length];
            for (var i = 0; i < parameters.Length; i++) given[i] = FirstFitting(arguments, used, parameters[i].ParameterType);
            for (var a = 0; a < arguments.Length; a++)
                if (!used[a])
                    throw new InjectionException(
                        $"Argument {a} ({(arguments[a] == null ? "null" : TypeNames.Of(arguments[a]!.GetType()))}) fits no constructor parameter of {TypeNames.Of(type)}{bound}.");
            for (var i = 0; i < parameters.Length; i++)
                values[i] = given[i] >= 0
                    ? arguments[given[i]]
                    : ResolveParameter(parameters[i], $"constructor parameter '{parameters[i].Name}' of {TypeNames.Of(type)}");
            return info.Constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, values, null);
        }
        finally
        {
            _shared.Path.RemoveAt(_shared.Path.Count - 1);
        }
    }

    static int FirstFitting(object?[] arguments, bool[] used, Type parameterType)
    {
        for (var a = 0; a < arguments.Length; a++)
        {
            if (used[a]) continue;
            var argument = arguments[a];
            var fits = argument == null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) != null : parameterType.IsInstanceOfType(argument);
            if (!fits) continue;
            used[a] = true;
            return a;
        }
        return -1;
    }

    InjectionInfo InfoOf(Type type)
    {
        if (!_shared.Infos.TryGetValue(type, out var info)) _shared.Infos.Add(type, info = InjectionInfo.Read(type));
        return info;
    }

    int CountOwn(Type contract, object? id)
    {
        if (!_bindings.TryGetValue(contract, out var list)) return 0;
        var count = 0;
        foreach (var binding in list)
            if (Equals(binding.Id, id)) count++;
        return count;
    }

    Binding? FindOwn(Type contract, object? id)
    {
        if (!_bindings.TryGetValue(contract, out var list)) return null;
        foreach (var binding in list)
            if (Equals(binding.Id, id)) return binding;
        return null;
    }

    // The element type of a list the container can fill with every binding of that element.
    static Type? ElementOf(Type contract)
    {
        if (contract.IsArray) return contract.GetElementType();
        if (!contract.IsGenericType) return null;
        var definition = contract.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>)
               || definition == typeof(IList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(ICollection<>)
            ? contract.GetGenericArguments()[0]
            : null;
    }

    static object ToCollection(Type contract, Type element, List<object?> items)
    {
        if (contract.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    static string Needed(string? what) => what == null ? "" : $", needed by {what}";

    string PathText() => _shared.Path.Count == 0 ? "" : $" Building: {string.Join(" -> ", _shared.Path)}.";
}
