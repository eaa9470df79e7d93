/*
 * Settles a name by falling back from the authored name to the content path's file name, then to
 * the type's name.
 */
using Quorvex.Engine;

namespace Quorvex;

// An asset's name: its file name without ".asset.json" ("configs/FastCars.asset.json" is "FastCars").
public static class AssetNames
{
    const string Extension = ".asset.json";

    public static string Of(Asset asset, string? authoredName)
    {
        if (!string.IsNullOrEmpty(authoredName)) return authoredName;
        var path = asset.ContentPath;
        if (string.IsNullOrEmpty(path)) return asset.GetType().Name;
        var file = Path.GetFileName(path);
        // GetFileNameWithoutExtension drops only the last extension and would leave
        // "FastCars.asset", so the double extension is cut whole.
        return file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? file[..^Extension.Length] : Path.GetFileNameWithoutExtension(file);
    }
}
