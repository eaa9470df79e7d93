namespace Quorvex.Common;

// A framework behaviour with an explicit set-up step that its owner calls.
public abstract class BaseInitializable : Base
{
    public abstract void Init();
}
