using Quorvex.Engine;

namespace Quorvex.Common;

// Before its first frame, puts the image on its object over everything.
public sealed class DrawImageOverEverything : Behaviour
{
    public int comparison = WorldUiExtensions.AlwaysPass;

    protected override void OnStart()
    {
        var image = GetBehaviour<Image>();
        if (image != null)
        {
            image.SetOnTop(comparison);
            return;
        }
        GetBehaviour<RawImage>()?.SetOnTop(comparison);
    }
}
