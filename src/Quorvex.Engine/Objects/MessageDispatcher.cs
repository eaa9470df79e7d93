using System.Reflection;

namespace Quorvex.Engine;

// Messages by method name to the behaviours of an object, and delayed calls of a behaviour's own methods.
// Method look-ups are cached per type and name.
sealed class MessageDispatcher
{
    readonly EngineRuntime _runtime;
    readonly Dictionary<(Type, string), MethodInfo?> _methods = new();
    readonly List<DelayedCall> _delayed = new();
    readonly List<Behaviour> _receivers = new();

    sealed class DelayedCall
    {
        public required Behaviour Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    public MessageDispatcher(EngineRuntime runtime) => _runtime = runtime;

    public void Send(SceneObject obj, string methodName, object? argument)
    {
        if (obj.IsDestroyed) return;
        _receivers.Clear();
        _receivers.AddRange(obj.Behaviours);
        var receivers = _receivers.ToArray();
        foreach (var b in receivers)
        {
            if (b.IsDestroyed) continue;
            var method = Find(b.GetType(), methodName);
            if (method != null) Invoke(b, method, argument);
        }
    }

    public void InvokeLater(Behaviour target, string methodName, float delay, float repeat)
    {
        var method = Find(target.GetType(), methodName);
        if (method == null || method.GetParameters().Length != 0)
            throw new ArgumentException(
                $"{target.GetType().FullName} has no parameterless method '{methodName}' to invoke", nameof(methodName));
        _delayed.Add(new DelayedCall
        {
            Target = target, Name = methodName, Method = method,
            Due = _runtime.Clock.Time + Math.Max(0, delay), Repeat = repeat,
        });
    }

    public bool IsInvoking(Behaviour target, string? methodName)
    {
        foreach (var d in _delayed)
            if (!d.Cancelled && d.Target == target && (methodName == null || d.Name == methodName)) return true;
        return false;
    }

    public void CancelInvoke(Behaviour target, string? methodName)
    {
        foreach (var d in _delayed)
            if (d.Target == target && (methodName == null || d.Name == methodName)) d.Cancelled = true;
    }

    // Runs the delayed calls that are due by game time, in the order they were asked for.
    public void RunDelayedCalls()
    {
        if (_delayed.Count == 0) return;
        var now = _runtime.Clock.Time;
        var n = _delayed.Count;
        for (var i = 0; i < n; i++)
        {
            var d = _delayed[i];
            if (d.Cancelled || d.Target.IsDestroyed || now < d.Due) continue;
            if (d.Repeat > 0) d.Due += d.Repeat;
            else d.Cancelled = true;
            Invoke(d.Target, d.Method, null);
        }
        _delayed.RemoveAll(static d => d.Cancelled || d.Target.IsDestroyed);
    }

    void Invoke(Behaviour b, MethodInfo method, object? argument)
    {
        try
        {
            method.Invoke(b, method.GetParameters().Length == 0 ? null : new[] { argument });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            _runtime.Log.Exception(e.InnerException, b);
        }
        catch (ArgumentException e)
        {
            _runtime.Log.Error($"{b}: message '{method.Name}' cannot take {argument?.GetType().Name ?? "null"}: {e.Message}");
        }
    }

    MethodInfo? Find(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = type; t != null && found == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                           BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (found == null || m.GetParameters().Length < found.GetParameters().Length) found = m;
            }
        }
        _methods[(type, name)] = found;
        return found;
    }
}
