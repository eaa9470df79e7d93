namespace Quorvex.Engine;

// Anything with an opacity from 0 to 1 that a fade can drive (a canvas group, an image, a label).
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
