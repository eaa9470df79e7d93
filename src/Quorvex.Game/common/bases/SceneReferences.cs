using Quorvex.Engine;

namespace Quorvex.Common;

// Checks of authored references: a missing one stops with a message naming the behaviour or asset, the field
// and where it sits.
public static class SceneReferences
{
    public static T Require<T>(T? reference, Behaviour owner, string field) where T : class =>
        reference ?? throw new InvalidOperationException(
            $"{owner.GetType().Name} - Missing {field} reference! Hierarchy: {owner.Transform.GetScenePath()}");

    // The same check for an asset: the message names the asset's file.
    public static T Require<T>(T? reference, Asset owner, string field) where T : class =>
        reference ?? throw new InvalidOperationException(
            $"{owner.GetType().Name} ({owner.ContentPath}) - Missing {field} reference!");

    // A second object of a singleton kind gives way: when another instance exists it destroys its own object.
    internal static bool GivesWayTo(Behaviour self, Behaviour? instance)
    {
        if (instance == null || instance == self) return false;
        self.SceneObject.Destroy();
        return true;
    }
}
