using Quorvex.Engine;

namespace Quorvex.Common;

public static class TransformExtensions
{
    // A direct child by name (or a slash-separated path below the transform); when none, each child in order
    // is searched the same way, depth first.
    public static Transform? FindRecursive(this Transform transform, string name)
    {
        var found = transform.Find(name);
        if (found != null) return found;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            found = transform.GetChild(i).FindRecursive(name);
            if (found != null) return found;
        }
        return null;
    }

    // Sets the active flag of every other child of the transform's parent.
    public static void SiblingsSetAcitve(this Transform transform, bool isActive)
    {
        var parent = transform.Parent ?? throw new InvalidOperationException(
            $"SiblingsSetAcitve needs a parent: '{transform.Name}' is a root object");
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling != transform) sibling.SceneObject.SetActive(isActive);
        }
    }

    // "/" + name for a root object, otherwise the parent's path + "/" + name.
    public static string GetScenePath(this Transform current) =>
        current.Parent == null ? "/" + current.Name : current.Parent.GetScenePath() + "/" + current.Name;
}
