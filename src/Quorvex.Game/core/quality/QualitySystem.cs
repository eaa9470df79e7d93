namespace Quorvex;

// Frame rate, screen sleep and the device's quality level at start-up; later level changes reach the renderer.
public sealed class QualitySystem : InjectableFeature
{
    public QualitySystem(Contexts contexts)
    {
        Add(new SetTargetFramerateSystem(contexts));
        Add(new InitQualitySystem(contexts));
        Add(new SetQualitySystem(contexts));
    }
}
