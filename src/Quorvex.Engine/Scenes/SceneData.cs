namespace Quorvex.Engine;

// A scene file read and checked: its root objects ready to build.
sealed class SceneData(string name, string path, List<PreparedNode> roots)
{
    public string Name => name;
    public string Path => path;
    public List<PreparedNode> Roots => roots;
}
