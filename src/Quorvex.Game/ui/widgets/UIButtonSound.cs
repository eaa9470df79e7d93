using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Plays its click on the interface sound player when its button or toggle is clicked while it can be used.
public sealed class UIButtonSound : Behaviour, IPointerClickReceiver
{
    public AudioClip? clip;

    [InjectOptional(Id = SoundPlayersInstaller.UiId)] SoundPlayer? _player = null;
    Button? _button;
    Toggle? _toggle;
    CanvasGroup? _group;

    protected override void OnWake()
    {
        _button = GetBehaviour<Button>();
        _toggle = GetBehaviour<Toggle>();
        _group = GetBehaviourInParent<CanvasGroup>();
    }

    // A button counts by its own switch; a toggle also needs its nearest canvas group to allow input.
    public void OnPointerClick(PointerEvent e)
    {
        if (_button is { Interactable: true }) PlaySound();
        else if (_toggle is { Interactable: true } && (_group == null || _group.Interactable)) PlaySound();
    }

    public void PlaySound() => _player?.PlayClip(clip, oneShot: true);
}
