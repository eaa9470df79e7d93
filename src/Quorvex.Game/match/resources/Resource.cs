using Quorvex.Engine;

namespace Quorvex;

// One kind of resource package: its pickup view, icon, and what it is worth in coins and experience.
public class Resource : Asset
{
    public Template? pickupTemplate;
    public Sprite? icon;
    public int coinsForResource;
    public int expForResource;

    // The asset's own name: its file name without the asset suffix.
    public string GetDisplayName()
    {
        if (ContentPath == null) return GetType().Name;
        var name = Path.GetFileName(ContentPath);
        const string suffix = ".asset.json";
        return name.EndsWith(suffix, StringComparison.Ordinal) ? name[..^suffix.Length] : name;
    }

    public Template? GetResourceTemplate() => pickupTemplate;

    public Sprite? GetIcon() => icon;
}
