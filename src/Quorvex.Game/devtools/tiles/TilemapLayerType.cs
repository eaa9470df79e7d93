using Quorvex.Engine;

namespace Quorvex;

// Names a kind of tile-map layer by its identity.
public sealed class TilemapLayerType : Asset
{
}
