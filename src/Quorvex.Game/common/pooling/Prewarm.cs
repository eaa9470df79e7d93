using Quorvex.Engine;

namespace Quorvex.Common;

// How many objects of a template a pool makes at start.
[Serializable]
public sealed class Prewarm
{
    public Template? template;
    public int count;
    public bool changeParentOnDisable = true;
}
