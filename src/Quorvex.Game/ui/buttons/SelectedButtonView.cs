/*
 * Builds one paused, endless scale tween when the entity is created, then follows the entity's
 * selection events: selection shows the image and restarts the pulse, removal hides the image and
 * completes the pulse.
 */
using Quorvex.Engine;

namespace Quorvex;

// Shows its image and pulses while its button is the selected one.
public sealed class SelectedButtonView : Behaviour, IUiObjectEntity, ISelectedButtonListener, ISelectedButtonRemovedListener
{
    Image? _image;
    Tween? _pulse;

    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        var entity = uoe.Entity!;
        entity.AddSelectedButtonListener(this);
        entity.AddSelectedButtonRemovedListener(this);
        _image = GetBehaviour<Image>();
        if (_image != null) _image.Enabled = false;
        // One tween serves all selections, so it is built paused here and restarted each time
        // instead of being made anew.
        _pulse = Runtime.GetFacility<TweenRunner>().Scale(Transform, 1.1f, 1f).WithEase(Ease.InOutSine)
            .WithLoops(-1, LoopMode.Yoyo).Reusable().Paused();
    }

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe) => _pulse?.Kill();

    public void OnSelectedButton(UiEntity entity)
    {
        if (_image != null) _image.Enabled = true;
        _pulse?.Restart();
    }

    public void OnSelectedButtonRemoved(UiEntity entity)
    {
        if (_image != null) _image.Enabled = false;
        _pulse?.Complete();
    }
}
