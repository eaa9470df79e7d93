using System.Runtime;

namespace Quorvex.Engine;

// Hands memory that loading used and let go of back to the system, so the window holds what it draws with and
// little more. Loading a scene leaves garbage on the managed heap that a match, allocating nearly nothing, would
// never collect, and the C allocator keeps what the loading and the GL driver freed for later. The frame after a
// scene was loaded or unloaded compacts the managed heap and gives back its free pages and the C allocator's
// (one pause of a few milliseconds beside the load's own); SettleFrames later, once the new scene's first draws
// have compiled their shaders, the C allocator's free pages go back again.
sealed class LoadSettling : IDisposable
{
    public const int SettleFrames = 120;

    readonly EngineRuntime _runtime;
    bool _collectDue;
    int _trimIn = -1;
    bool _trimUnavailable = !OperatingSystem.IsLinux();

    public LoadSettling(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneLoaded += OnSceneChanged;
        runtime.Scenes.SceneUnloaded += OnSceneChanged;
    }

    public int Collections { get; private set; }

    void OnSceneChanged(Scene scene)
    {
        _collectDue = true;
        _trimIn = SettleFrames;
    }

    // Called at the start of each frame.
    public void BeforeFrame()
    {
        if (_collectDue)
        {
            _collectDue = false;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            TrimNativeHeap();
            Collections++;
        }
        if (_trimIn < 0 || _trimIn-- > 0) return;
        TrimNativeHeap();
    }

    void TrimNativeHeap()
    {
        if (_trimUnavailable) return;
        try { NativeHeap.Trim(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _trimUnavailable = true; }
    }

    public void Dispose()
    {
        _runtime.Scenes.SceneLoaded -= OnSceneChanged;
        _runtime.Scenes.SceneUnloaded -= OnSceneChanged;
    }
}
