using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A car's name and avatar as its identity gives them.
public static class CarIdentity
{
    public static string Name(GameEntity car) => car.hasIdentity && car.identity.value != null ? car.identity.value.descriptiveName : "";

    // The name as the player reads it: a name that is a code of the text table (the player's "player_you") is
    // shown in the current language, any other name as it is.
    public static string ShownName(GameEntity car, LocalizationService? localization)
    {
        var name = Name(car);
        return localization == null ? name : localization.GetLocalizedText(name, name);
    }

    public static Sprite? Avatar(GameEntity car) => car.hasIdentity ? car.identity.value?.image : null;

    // The icon takes the car's avatar and shows it opaque; without one it stays hidden rather than a blank square.
    public static void ShowAvatar(Image icon, GameEntity car)
    {
        var avatar = Avatar(car);
        icon.Sprite = avatar;
        icon.Color = icon.Color.WithAlpha(avatar != null ? 1f : 0f);
    }
}
