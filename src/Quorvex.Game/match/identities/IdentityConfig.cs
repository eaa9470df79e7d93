using Quorvex.Engine;

namespace Quorvex;

// A car's identity: its avatar, name and colour.
public class IdentityConfig : Asset
{
    public Sprite? image;
    public string descriptiveName = "";
    public Color color;
}
