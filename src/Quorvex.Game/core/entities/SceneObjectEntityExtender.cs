using Quorvex.Engine;

namespace Quorvex;

// Points at the creator whose entity this object extends; it does nothing by itself.
public sealed class SceneObjectEntityExtender : Behaviour
{
    public EntityCreator? entityCreator;
}
