using Quorvex.Engine;

namespace Quorvex;

// An image that fades in and out in real time; hidden, it is switched off once its fade ends.
public sealed class FadeImage : Behaviour
{
    public float duration = 0.3f;

    Image? _image;
    FloatTween? _tween;
    bool _shown;

    public bool IsShown => _shown;

    protected override void OnWake()
    {
        _image = GetBehaviour<Image>();
        _shown = _image is { Enabled: true };
        if (_image == null) return;
        _tween = Runtime.GetFacility<TweenRunner>().Fade(_image, 1f, duration).Unscaled().Reusable().Paused().WhenCompleted(OnFaded);
    }

    void OnFaded()
    {
        if (!_shown && _image != null) _image.Enabled = false;
    }

    public void SetEnabled(bool value)
    {
        if (value == _shown || _image == null || _tween == null) return;
        _shown = value;
        _image.Enabled = true;
        _tween.ChangeValues(_image.Alpha, value ? 1f : 0f, duration);
        _tween.Restart();
    }
}
