namespace Quorvex;

// A reference to a UI entity, by identity asset (which wins when both are set) or by its UI object.
[Serializable]
public sealed class UiEntityReference
{
    public SmartReference? smartReference;
    public UiObjectEntity? entityReference;

    public UiEntityReference()
    {
    }

    public UiEntityReference(UiObjectEntity entityReference) => this.entityReference = entityReference;

    public UiEntityReference(SmartReference smartReference) => this.smartReference = smartReference;

    public UiEntity? Entity => ResolveIn(Contexts.sharedInstance);

    public UiEntity? ResolveIn(Contexts contexts)
    {
        if (smartReference != null) return contexts.ui.GetEntityWithSmartReference(smartReference);
        return entityReference != null ? entityReference.Entity : null;
    }
}
