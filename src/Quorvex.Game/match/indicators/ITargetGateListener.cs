namespace Quorvex;

// Hears that a target gate changed.
public interface ITargetGateListener
{
    void OnTargetGateChanged(GameEntity gate);
}
