/*
 * Splits each Vector2 into two floats, one per axis, and rebuilds it on reading. Setters and
 * getters build the same keys from the texture name, so a suffix changed in one must change in its
 * counterpart.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// Texture placement on a material, kept as named float properties "<texture>.offset.x/y" and "<texture>.scale.x/y".
public static class MaterialTextures
{
    public static void SetTextureOffset(this Material material, string texture, Vector2 offset)
    {
        // For "_MainTex" and offset (0.5, 0), this writes 0.5 to "_MainTex.offset.x" and 0 to
        // "_MainTex.offset.y".
        material.SetFloat(texture + ".offset.x", offset.X);
        material.SetFloat(texture + ".offset.y", offset.Y);
    }

    public static void SetTextureScale(this Material material, string texture, Vector2 scale)
    {
        material.SetFloat(texture + ".scale.x", scale.X);
        material.SetFloat(texture + ".scale.y", scale.Y);
    }

    public static Vector2 GetTextureOffset(this Material material, string texture) =>
        new(material.GetFloat(texture + ".offset.x"), material.GetFloat(texture + ".offset.y"));

    public static Vector2 GetTextureScale(this Material material, string texture) =>
        new(material.GetFloat(texture + ".scale.x"), material.GetFloat(texture + ".scale.y"));
}
