using Quorvex.Engine;

namespace Quorvex;

// Tags the entity of its creator (game) or of its UI object (ui) with an identity asset, so it can be found by it.
public sealed class SmartReferenceWrapper : Behaviour, ISceneObjectEntity, IUiObjectEntity
{
    public SmartReference? smartReference;

    // The entities it tagged, kept after they are gone.
    public GameEntity? GameEntity { get; private set; }
    public bool HasGameEntity => GameEntity != null;
    public UiEntity? UiEntity { get; private set; }
    public bool HasUiEntity => UiEntity != null;

    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        GameEntity = entity;
        entity.AddSmartReference(smartReference!);
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
    }

    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        var entity = uoe.Entity!;
        UiEntity = entity;
        entity.AddSmartReference(smartReference!);
    }

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }
}
