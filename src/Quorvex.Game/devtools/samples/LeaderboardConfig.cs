using Quorvex.Common;
using Quorvex.Engine;

// Platform ids of the leaderboards by the game's own ids. Nothing in the game reads it.
public sealed class LeaderboardConfig : Asset
{
    [Serializable]
    public sealed class Definition
    {
        public string id = "";
        public string iosId = "";
        public string androidId = "";
        public string devAndroidId = "";
    }

    public List<Definition> leaderboards = new();
    public Dictionary<string, Definition> leaderboardConfigMap = new();

    // The platform id of a leaderboard; the first definition of an id wins.
    public string? GetPlatformDependentId(string id)
    {
        if (leaderboardConfigMap.Count == 0)
            foreach (var definition in leaderboards)
                leaderboardConfigMap.TryAdd(definition.id, definition);
        if (leaderboardConfigMap.TryGetValue(id, out var found)) return found.androidId;
        QvxLogger.LogError("Leaderboard: " + id + " not found in definition!");
        return null;
    }
}
