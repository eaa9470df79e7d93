using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A screen-space UI element that stands over an entity's view: the view's drawn position plus a world offset,
// projected with the main camera once the camera rig has placed it for the frame. Behind the camera it is moved
// off screen.
public class FollowEntityOnScreen : CamerasPlacedBehaviour
{
    public Vector3 offset = new(0f, 2.5f, 0f);

    GameEntity? _entity;
    long _life;

    public void Set(GameEntity? entity)
    {
        _entity = entity;
        _life = entity?.lifeId ?? 0;
        Place();
    }

    public GameEntity? Entity => _entity != null && _entity.IsSameLife(_life) ? _entity : null;

    protected override void OnCamerasPlaced() => Place();

    void Place()
    {
        if (Entity is not { hasView: true } entity || entity.view.view is not { IsDestroyed: false } view) return;
        if (Runtime.Renderer.MainCamera is not { } camera) return;
        PlaceOnScreen(Transform, camera, view.Transform.Position + offset);
    }

    // Puts a UI transform at the screen point of a world point; false (and off screen) behind the camera.
    public static bool PlaceOnScreen(Transform uiTransform, Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        if (point.Z < 0f)
        {
            uiTransform.Position = new Vector3(-100000f, -100000f, 0f);
            return false;
        }
        uiTransform.Position = new Vector3(point.X, point.Y, 0f);
        return true;
    }
}
