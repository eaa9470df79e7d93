using Quorvex.Engine;

namespace Quorvex;

// Makes the interface camera the world camera of the canvas on its object.
public sealed class SetUICameraToCanvasCamera : Behaviour
{
    [InjectOptional(Id = UICameraInstaller.Id)] Camera? _camera = null;

    protected override void OnWake()
    {
        if (GetBehaviour<Canvas>() is { } canvas && _camera != null) canvas.WorldCamera = _camera;
    }
}
