/*
 * Inspects a behaviour type by reflection at construction; BehaviourLifecycle caches one result
 * per type and consults it when registering.
 */
using System.Reflection;

namespace Quorvex.Engine;

// Which per-frame callbacks a behaviour type overrides, so the passes skip the rest.
sealed class BehaviourTypeInfo
{
    public BehaviourTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "OnUpdate");
        HasLateUpdate = Overrides(type, "OnLateUpdate");
        HasFixedTick = Overrides(type, "OnFixedTick");
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedTick { get; }

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        // An override anywhere between the type and Behaviour changes DeclaringType, so overrides
        // inherited from an intermediate base class count too.
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
