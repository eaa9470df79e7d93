/*
 * Plays a popup's life as two reusable tweens, built paused on waking. Open stores the data,
 * passes it to the subclass's InitData and restarts the scale-in, whose end lets the canvas group
 * take raycasts. Close announces the closing at once, blocks input and restarts the fade, whose
 * end announces the closed data.
 */
using System.Numerics;
using Quorvex.Engine;

// A popup view: scales in (taking input once fully shown) and fades out, in real time.
public abstract class PopupUI<T> : Behaviour where T : PopupData
{
    public T? popupData;
    protected CanvasGroup? _canvasGroup;
    protected Tween? _inTween;
    protected Tween? _outTween;

    protected override void OnWake()
    {
        _canvasGroup = GetBehaviour<CanvasGroup>();
        var runner = Runtime.GetFacility<TweenRunner>();
        // Read before the scale is zeroed below, so that the tween ends at the object's own size
        // and not at zero.
        var scale = Transform.LocalScale;
        _inTween = runner.Scale(Transform, scale, 0.3f).From(Vector3.Zero).WithEase(Ease.OutBack).Unscaled().Reusable().Paused()
            .WhenCompleted(TakeInput);
        Transform.LocalScale = Vector3.Zero;
        if (_canvasGroup != null)
        {
            _canvasGroup.BlocksRaycasts = false;
            _outTween = runner.Fade(_canvasGroup, 0f, 0.3f).Unscaled().Reusable().Paused().WhenCompleted(Faded);
        }
    }

    void TakeInput()
    {
        if (_canvasGroup != null) _canvasGroup.BlocksRaycasts = true;
    }

    void Faded()
    {
        if (popupData != null) PopupEvents.RaiseClosed(popupData);
    }

    public void Open(T data)
    {
        popupData = data;
        InitData(data);
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        // Sets the fade to run from 1 to 0, whatever alpha the group had when the tween was built.
        if (_outTween is FloatTween fade && _canvasGroup != null) fade.ChangeValues(1f, 0f);
        _outTween?.Rewind();
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        _inTween?.Restart();
    }

    // A scale-in still running stops where it is, so its end cannot give a closing popup input.
    public void Close()
    {
        PopupEvents.RaiseClosing();
        _inTween?.Pause();
        if (_canvasGroup != null) _canvasGroup.BlocksRaycasts = false;
        _outTween?.Restart();
    }

    protected abstract void InitData(T data);
}
