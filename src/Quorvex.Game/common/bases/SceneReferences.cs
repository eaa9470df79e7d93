using Quorvex.Engine;

namespace Quorvex.Common;

// Checks of authored references: a missing one stops with a message naming the behaviour, the field and
// the object's scene path.
public static class SceneReferences
{
    public static T Require<T>(T? reference, Behaviour owner, string field) where T : class =>
        reference ?? throw new InvalidOperationException(
            $"{owner.GetType().Name} - Missing {field} reference! Hierarchy: {owner.Transform.GetScenePath()}");
}
