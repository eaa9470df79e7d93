namespace Quorvex.Common;

// The prewarm rows of the pool service bound under one id (empty: the unnamed service).
[Serializable]
public sealed class ManagerPrewarm
{
    public string managerId = "";
    public List<Prewarm> prewarm = new();

    public ManagerPrewarm() { }

    public ManagerPrewarm(string managerId) => this.managerId = managerId;
}
