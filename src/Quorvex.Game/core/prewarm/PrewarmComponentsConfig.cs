using Quorvex.Engine;

namespace Quorvex;

// How many records of each game component kind to make at start-up.
public class PrewarmComponentsConfig : Asset
{
    public bool ignoreNamespace;
    public string namespaceName = "";
    public List<ComponentCount> componentsCount = new();
    // The entities a busy match has at once: every entity group and reactive system gets room for them at start-up,
    // so the first match grows none of them (each reset then gives them room for twice their busiest moment).
    public int entitiesAtOnce;
}
