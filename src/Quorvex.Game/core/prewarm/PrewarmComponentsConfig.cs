using Quorvex.Engine;

namespace Quorvex;

// How many records of each game component kind to make at start-up.
public class PrewarmComponentsConfig : Asset
{
    public bool ignoreNamespace;
    public string namespaceName = "";
    public List<ComponentCount> componentsCount = new();
}
