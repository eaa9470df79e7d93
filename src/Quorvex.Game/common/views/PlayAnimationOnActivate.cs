using Quorvex.Engine;

namespace Quorvex;

// Restarts an authored tween animation from its beginning every time the behaviour is activated.
public sealed class PlayAnimationOnActivate : Behaviour
{
    public TweenAnimation? animation;

    protected override void OnEnable() => animation?.Restart();
}
