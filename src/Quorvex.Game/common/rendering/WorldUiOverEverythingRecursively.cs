using Quorvex.Engine;

namespace Quorvex.Common;

// When its object is created, puts every image and raw image on the object and below it (inactive ones too)
// over everything.
public sealed class WorldUiOverEverythingRecursively : Behaviour
{
    public int comparison = WorldUiExtensions.AlwaysPass;

    protected override void OnWake()
    {
        var images = SceneObject.GetBehavioursInChildren<Image>(includeInactive: true);
        for (var i = 0; i < images.Count; i++) images[i].SetOnTop(comparison);
        var rawImages = SceneObject.GetBehavioursInChildren<RawImage>(includeInactive: true);
        for (var i = 0; i < rawImages.Count; i++) rawImages[i].SetOnTop(comparison);
    }
}
