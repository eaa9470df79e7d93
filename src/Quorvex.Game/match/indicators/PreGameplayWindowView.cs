using Quorvex.Engine;

namespace Quorvex;

// The pre-gameplay window's view: it holds the window's countdown.
public class PreGameplayWindowView : Behaviour
{
    public CountingBehaviour? countingBehaviour;
}
