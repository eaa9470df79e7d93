/*
 * Lets callers start a destruction effect; RobotDestructionEffectView restarts its dissolve on
 * each Play.
 */
namespace Quorvex;

public interface IDestructionEffectView
{
    void Play();
}
