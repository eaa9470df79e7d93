/*
 * Calls methods on behaviours by name, at once through Send or later through InvokeLater and
 * RunDelayedCalls. Both ways resolve the name with Find, which caches the outcome, and run it with
 * Invoke, which logs what a receiver throws. A delayed call keeps the Receiver found when it was
 * requested. Cancelling only flags an entry; RunDelayedCalls drops flagged entries at the end of a
 * pass.
 */
using System.Reflection;

namespace Quorvex.Engine;

// Messages by method name to the behaviours of an object, and delayed calls of a behaviour's own methods.
// Method look-ups are cached per name, then per type; the table of the name asked last is kept at hand, so a message
// sent to many behaviours (a pooled object's restart) hashes its name once.
sealed class MessageDispatcher
{
    readonly EngineRuntime _runtime;
    /// <summary>
    /// A null Receiver records that the type has no such method, so a miss is not searched for
    /// again.
    /// </summary>
    readonly Dictionary<string, Dictionary<Type, Receiver?>> _methods = new();
    string? _lastName;
    Dictionary<Type, Receiver?>? _lastMethods;
    readonly List<DelayedCall> _delayed = new();
    readonly Stack<List<Behaviour>> _buffers = new();

    // A found method and, for a parameterless one, a direct call that allocates nothing.
    sealed class Receiver(MethodInfo method, Action<Behaviour>? call)
    {
        public MethodInfo Method => method;
        public Action<Behaviour>? Call => call;
        /// <summary>
        /// FindMethod rejects methods with more than one parameter, so false means there are none.
        /// </summary>
        public bool TakesArgument => method.GetParameters().Length == 1;
    }

    static readonly MethodInfo WrapMethod = typeof(MessageDispatcher).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// T is the type that declares the method, because an open instance delegate needs that type as
    /// its first parameter. The cast holds because Find searches only the receiver's own type and
    /// its bases.
    /// </summary>
    static Action<Behaviour> Wrap<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    sealed class DelayedCall
    {
        public required Behaviour Target;
        public required string Name;
        public required Receiver Receiver;
        /// <summary>
        /// Absolute game time, compared with Clock.TimeExact.
        /// </summary>
        public double Due;
        /// <summary>
        /// Added to Due at each run; zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    public MessageDispatcher(EngineRuntime runtime) => _runtime = runtime;

    public void Send(SceneObject obj, string methodName, object? argument)
    {
        if (obj.IsDestroyed) return;
        // A copy, so receivers may add or remove behaviours; buffers are reused (messages may nest).
        var receivers = _buffers.Count > 0 ? _buffers.Pop() : new List<Behaviour>();
        receivers.AddRange(obj.Behaviours);
        try
        {
            for (var i = 0; i < receivers.Count; i++)
            {
                var b = receivers[i];
                // An earlier receiver may have destroyed this one. Inactive or disabled behaviours
                // still get the message.
                if (b.IsDestroyed) continue;
                var receiver = Find(b.GetType(), methodName);
                if (receiver != null) Invoke(b, receiver, argument);
            }
        }
        finally
        {
            // Emptied before it goes back, because the next Send appends to it without clearing.
            receivers.Clear();
            _buffers.Push(receivers);
        }
    }

    public void InvokeLater(Behaviour target, string methodName, float delay, float repeat)
    {
        var receiver = Find(target.GetType(), methodName);
        // Checked at the request, so a wrong name fails at the caller and not when the call falls
        // due.
        if (receiver == null || receiver.TakesArgument)
            throw new ArgumentException(
                $"{target.GetType().FullName} has no parameterless method '{methodName}' to invoke", nameof(methodName));
        // A NaN due time would compare false against the clock and run on every pass. Negative
        // delays are raised to 0 below and run in the next pass.
        if (float.IsNaN(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, $"invoking '{methodName}': the delay is not a number");
        _delayed.Add(new DelayedCall
        {
            Target = target, Name = methodName, Receiver = receiver,
            Due = _runtime.Clock.TimeExact + Math.Max(0, delay), Repeat = repeat,
        });
    }

    public bool IsInvoking(Behaviour target, string? methodName)
    {
        foreach (var d in _delayed)
            if (!d.Cancelled && d.Target == target && (methodName == null || d.Name == methodName)) return true;
        return false;
    }

    /// <summary>
    /// Only flags the entries: RunDelayedCalls may be walking the list by index, and a removal
    /// would shift it. A null name matches each call of the target.
    /// </summary>
    public void CancelInvoke(Behaviour target, string? methodName)
    {
        foreach (var d in _delayed)
            if (d.Target == target && (methodName == null || d.Name == methodName)) d.Cancelled = true;
    }

    // Runs the delayed calls that are due by game time, in the order they were asked for.
    public void RunDelayedCalls()
    {
        if (_delayed.Count == 0) return;
        var now = _runtime.Clock.TimeExact;
        // Fixed before the loop, so calls requested by a running method wait for the next pass,
        // even with no delay.
        var n = _delayed.Count;
        for (var i = 0; i < n; i++)
        {
            var d = _delayed[i];
            if (d.Cancelled || d.Target.IsDestroyed || now < d.Due) continue;
            // Advances from the old due time, not from now, so the rhythm does not drift. With Due
            // 1.0, Repeat 0.5 and now 2.2 it runs once and Due becomes 1.5; later passes catch up.
            // A single call is flagged before it runs, so IsInvoking no longer reports it from
            // inside its own method.
            if (d.Repeat > 0) d.Due += d.Repeat;
            else d.Cancelled = true;
            Invoke(d.Target, d.Receiver, null);
        }
        _delayed.RemoveAll(static d => d.Cancelled || d.Target.IsDestroyed);
    }

    void Invoke(Behaviour b, Receiver receiver, object? argument)
    {
        var method = receiver.Method;
        try
        {
            // Methods with an argument or a return value have no direct delegate and go through
            // reflection. A parameterless one ignores the argument.
            if (receiver.Call != null) receiver.Call(b);
            else method.Invoke(b, receiver.TakesArgument ? new[] { argument } : null);
        }
        catch (Exception e) when (receiver.Call != null)
        {
            _runtime.Log.Exception(e, b);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps what the receiver threw; the inner exception is the one worth
            // logging.
            _runtime.Log.Exception(e.InnerException, b);
        }
        catch (ArgumentException e)
        {
            // Reached when reflection refuses the argument before the method runs. An
            // ArgumentException thrown by the receiver itself arrives wrapped and is handled
            // above.
            _runtime.Log.Error($"{b}: message '{method.Name}' cannot take {argument?.GetType().Name ?? "null"}: {e.Message}");
        }
    }

    Dictionary<Type, Receiver?> MethodsNamed(string name)
    {
        // Compares references, which avoids hashing; an equal string in another instance takes the
        // dictionary path and finds the same table.
        if (ReferenceEquals(name, _lastName)) return _lastMethods!;
        if (!_methods.TryGetValue(name, out var methods)) _methods[name] = methods = new();
        _lastName = name;
        _lastMethods = methods;
        return methods;
    }

    Receiver? Find(Type type, string name)
    {
        var methods = MethodsNamed(name);
        if (methods.TryGetValue(type, out var cached)) return cached;
        var method = FindMethod(type, name);
        Receiver? receiver = null;
        if (method != null)
        {
            Action<Behaviour>? call = null;
            // Only a parameterless void method fits Action<Behaviour>.
            if (method.GetParameters().Length == 0 && method.ReturnType == typeof(void) && method.DeclaringType != null)
                call = (Action<Behaviour>)WrapMethod.MakeGenericMethod(method.DeclaringType).Invoke(null, new object[] { method })!;
            receiver = new Receiver(method, call);
        }
        methods[type] = receiver;
        return receiver;
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        MethodInfo? found = null;
        // Climbs from the concrete type one level at a time, which also reaches private methods of
        // base classes. The nearest level with a match wins, then the fewest parameters: Hit(int)
        // on the type is chosen over Hit() on its base.
        for (var t = type; t != null && found == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                           BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (found == null || m.GetParameters().Length < found.GetParameters().Length) found = m;
            }
        }
        return found;
    }
}
