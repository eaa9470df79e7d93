namespace Quorvex;

// A behaviour on or below a UI object that sets up (and takes down) its part of the object's UI entity.
public interface IUiObjectEntity
{
    void OnEntityCreated(Contexts contexts, UiObjectEntity uoe);

    void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe);
}
