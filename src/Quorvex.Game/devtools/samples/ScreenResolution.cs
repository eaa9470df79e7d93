using Quorvex.Engine;

// A screen size kept on a scene object; it does nothing.
public sealed class ScreenResolution : Behaviour
{
    public int width = 720;
    public int height = 1080;
    public bool fullScreen;
}
