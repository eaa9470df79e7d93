using Quorvex.Engine;

namespace Quorvex;

// A kind of pickup: what happens when the player's car picks one, and whether it may.
public abstract class Pickup : Asset
{
    public abstract void OnPicked(Contexts contexts, GameEntity pickup, GameEntity picker);

    public virtual bool CanBePicked(Contexts contexts, GameEntity pickup, GameEntity picker) => true;
}
