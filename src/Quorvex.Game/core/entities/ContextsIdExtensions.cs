using Quorvex.Engine;

namespace Quorvex;

// Gives every new entity of a context that has ids its creation index as its id, as it is created.
public static class ContextsIdExtensions
{
    public static void SubscribeId(this Contexts contexts)
    {
        foreach (var context in contexts.allContexts)
            if (Array.IndexOf(context.contextInfo.componentTypes, typeof(IdComponent)) >= 0)
                context.OnEntityCreated += AddId;
    }

    public static void AddId(IContext context, Entity entity) => ((IIdEntity)entity).ReplaceId(entity.creationIndex);
}
