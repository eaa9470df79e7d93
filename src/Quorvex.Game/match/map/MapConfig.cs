using Quorvex.Engine;

namespace Quorvex;

// The maps a match can be played on; only the first is loaded.
public class MapConfig : Asset
{
    public MapScene[] maps = Array.Empty<MapScene>();
}
