using Quorvex.Engine;

namespace Quorvex;

// Marks the car entity its view stands for as driven by the player's input.
public class AddCarPlayerInputComponent : Behaviour, IComponentLink
{
    public void Link(GameEntity entity) => entity.isCarPlayerInput = true;
}
