namespace Quorvex.Engine;

// Carries a scene's ambient light and fog; writes them into the runtime's render settings when enabled.
public class SceneLighting : Behaviour
{
    public RenderSettings Settings = new();

    // Shortcuts for content: the flat ambient colour and fog on/off.
    public Color Ambient
    {
        get => Settings.Ambient;
        set => Settings.Ambient = value;
    }

    public bool Fog
    {
        get => Settings.Fog;
        set => Settings.Fog = value;
    }

    protected override void OnEnable() => Apply();

    public void Apply() => Runtime.RenderSettings.CopyFrom(Settings);
}
