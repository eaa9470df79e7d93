using Quorvex.Engine;

namespace Quorvex;

// Binds the grey material and colour of things the player cannot afford, both under "unaffordable".
public sealed class UIGrayScaleMaterialInstaller : Behaviour, IInstaller
{
    public const string Id = "unaffordable";

    public Material? grayscale;
    public Color color = Color.White;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        if (grayscale != null) Container.Bind<Material>().WithId(Id).FromInstance(grayscale);
        Container.Bind<Color>().WithId(Id).FromInstance(color);
    }
}
