namespace Quorvex;

// Whether a map is loaded and published and no load or unload is under way: a match may only start then. A
// failed load leaves the loading name in place, a failed unload the unloading name, so neither reads as ready.
public static class MapReadiness
{
    public static bool IsMapReady(this Contexts contexts) =>
        contexts.meta.hasLoadedMapName && !contexts.meta.hasLoadingMapName && !contexts.game.hasUnloadingMapName;
}
