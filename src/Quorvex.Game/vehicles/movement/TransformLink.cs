using Quorvex.Engine;

namespace Quorvex;

// Links the transform of its own object into the entity its view stands for.
public class TransformLink : Behaviour, IComponentLink
{
    public void Link(GameEntity entity) => entity.ReplaceTransform(Transform);
}
