namespace Quorvex.Common;

// Something that wants a call every frame from the UpdateManager.
public interface IUpdateable
{
    void UpdateCallback();
}
