using Quorvex.Common;
using Quorvex.Engine;

// Platform ids of the achievements by the game's own ids. Nothing in the game reads it.
public sealed class AchievementConfig : Asset
{
    [Serializable]
    public sealed class Definition
    {
        public string id = "";
        public string iosId = "";
        public string androidId = "";
    }

    public List<Definition> achievements = new();
    public Dictionary<string, Definition> achievementConfigMap = new();

    // The platform id of an achievement; the first definition of an id wins.
    public string? GetPlatformDependentId(string id)
    {
        if (achievementConfigMap.Count == 0)
            foreach (var definition in achievements)
                achievementConfigMap.TryAdd(definition.id, definition);
        if (achievementConfigMap.TryGetValue(id, out var found)) return found.androidId;
        QvxLogger.LogError("Achievement: " + id + " not found in definition!");
        return null;
    }
}
