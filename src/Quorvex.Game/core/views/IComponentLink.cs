namespace Quorvex;

// A view behaviour that links a part of the view into its entity.
public interface IComponentLink
{
    void Link(GameEntity entity);
}
