using Quorvex.Engine;

namespace Quorvex;

// Gives the entity of its UI object the window that contains it.
public sealed class FindParentContainerBehaviour : Behaviour, IUiPostObjectEntityCreation
{
    public void OnPostEntityCreation(Contexts contexts, UiObjectEntity uoe) => TryFindParentContainer(uoe);

    // The nearest active window at or above the object becomes the entity's parent container.
    public static void TryFindParentContainer(UiObjectEntity uoe)
    {
        var entity = uoe.Entity;
        if (entity == null || entity.hasParentContainer) return;
        for (var t = uoe.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<Window>() is not { IsActiveAndEnabled: true } window) continue;
            if (window.GetBehaviour<UiObjectEntity>()?.Entity is { } container) entity.AddParentContainer(container);
            return;
        }
    }
}
