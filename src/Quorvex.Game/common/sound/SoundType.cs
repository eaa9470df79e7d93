namespace Quorvex.Common;

// The authored kind of a sound.
public enum SoundType
{
    SFX = 0,
    UI = 1,
    MUSIC = 2,
    VO = 3,
    UI_MENU = 4,
}
