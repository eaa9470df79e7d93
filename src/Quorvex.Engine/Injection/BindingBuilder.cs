namespace Quorvex.Engine;

// The fluent form of one binding: Bind<IFoo>().To<Foo>().WithId("UI").AsSingle().Eager().
public sealed class BindingBuilder<TContract>
{
    readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

    public BindingBuilder<TContract> To<TConcrete>() where TConcrete : TContract => To(typeof(TConcrete));

    public BindingBuilder<TContract> To(Type concrete)
    {
        if (!_binding.Contract.IsAssignableFrom(concrete))
            throw new InjectionException(
                $"Cannot bind {TypeNames.Of(_binding.Contract)} to {TypeNames.Of(concrete)}: it does not implement or derive from it.");
        _binding.Concrete = concrete;
        return this;
    }

    // Hands out this very object. It is not injected by the binding; queue it for injection if it needs it.
    public BindingBuilder<TContract> FromInstance(TContract instance)
    {
        if (instance is null)
            throw new InjectionException($"Cannot bind {TypeNames.Of(_binding.Contract)} to a null instance.");
        if (!_binding.Contract.IsInstanceOfType(instance))
            throw new InjectionException(
                $"Cannot bind {TypeNames.Of(_binding.Contract)} to an instance of {TypeNames.Of(instance.GetType())}.");
        _binding.Instance = instance;
        _binding.Concrete = instance.GetType();
        _binding.Scope = BindingScope.Instance;
        return this;
    }

    public BindingBuilder<TContract> WithId(object id)
    {
        _binding.Id = id;
        return this;
    }

    // One object for this binding, made on first request (or at the end of installation when eager).
    public BindingBuilder<TContract> AsSingle()
    {
        if (_binding.Scope != BindingScope.Instance) _binding.Scope = BindingScope.Single;
        return this;
    }

    // A new object for every request.
    public BindingBuilder<TContract> AsTransient()
    {
        if (_binding.Scope == BindingScope.Instance)
            throw new InjectionException($"The binding of {TypeNames.Of(_binding.Contract)} is an instance; it cannot be transient.");
        _binding.Scope = BindingScope.Transient;
        _binding.Eager = false;
        return this;
    }

    // A single object made when the installation ends, after the queued injections.
    public BindingBuilder<TContract> Eager()
    {
        AsSingle();
        _binding.Eager = true;
        return this;
    }

    // Values handed to the constructor before anything is resolved: each goes to the first parameter it fits.
    public BindingBuilder<TContract> WithArguments(params object?[] arguments)
    {
        _binding.Arguments = arguments;
        return this;
    }
}
