/*
 * Delegates previews and cell templates to the brush's one tile, which applies any neighbour rules
 * itself. Without a tile both template methods return null, but only the preview logs an error.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A brush that paints its one tile.
public sealed class TileBrush : AbstractBrush
{
    public override string GetName() => AssetNames.Of(this, null);

    public override Tile? GetPainterTile() => tile;

    public override Template? GetPreviewTemplate()
    {
        if (tile != null) return tile.GetPreviewTemplate();
        QvxLogger.LogError("Null tile in " + GetName());
        return null;
    }

    public override Template? GetTemplateToDraw(IntVector2 tilePosition, Tile?[,] grid, out Quaternion templateRotation)
    {
        // Needed for a null tile, where the call that sets the rotation is skipped.
        templateRotation = Quaternion.Identity;
        return tile?.GetTemplate(tilePosition, grid, out templateRotation, forToolView: false);
    }
}
