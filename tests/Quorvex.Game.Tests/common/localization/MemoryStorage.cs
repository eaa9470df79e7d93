namespace Quorvex.Game.Tests.Common.Localization;

// A store without files that remembers which keys were marked don't-sync.
sealed class MemoryStorage : StorageBase
{
    public readonly HashSet<string> DontSync = new();
    public override void SetDontSync(string key) => DontSync.Add(key);
    public override void Save(bool immiediate) { }
    public override void Load(bool isCloudSync) { }
}
