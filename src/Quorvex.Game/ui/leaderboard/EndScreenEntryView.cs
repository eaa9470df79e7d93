/*
 * Draws one result row when EndScreenView.Fill calls Setup with a car and its place. Setup can run
 * again on the same row for another car, and view parts left unassigned are skipped. The delivered
 * total is read from the ResourceService during the call, so later deliveries show only after
 * another Setup.
 */
using System.Globalization;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// One row of the result window: place with its suffix, name, delivered packages, avatar, and the crown and
// winner background for first place.
public sealed class EndScreenEntryView : Behaviour
{
    public Image? backgroundImage;
    public Sprite? winnerBackground;
    public Sprite? defaultBackground;
    public Label? positionNumberText;
    public Label? entryName;
    [ContentField] Label? _packageAmountText = null;
    [ContentField] Image? _avatarIcon = null;
    public SceneObject? playerAvatarBackgroundImage;
    public SceneObject? commonAvatarBackgroundImage;
    public SceneObject? crown;

    /// <summary>
    /// Without it the row shows the car's name untranslated.
    /// </summary>
    [InjectOptional] LocalizationService? _localization = null;

    public GameEntity? Car { get; private set; }
    public int Position { get; private set; }

    /// <summary>
    /// The place counts from 1: the caller passes the ranking index plus one.
    /// </summary>
    public void Setup(GameEntity car, int position, ResourceService resourceService, bool isPlayer)
    {
        Car = car;
        Position = position;
        // Both outcomes are written, here and for the crown, so a reused row loses its first-place
        // look when its place changes.
        if (backgroundImage != null) backgroundImage.Sprite = position == 1 ? winnerBackground : defaultBackground;
        crown?.SetActive(position == 1);
        // Place 2 gives "2nd"; the invariant culture keeps the number's format independent of the
        // system language.
        if (positionNumberText != null) positionNumberText.Text = position.ToString(CultureInfo.InvariantCulture) + CarRanking.Suffix(position);
        if (entryName != null) entryName.Text = CarIdentity.ShownName(car, _localization);
        if (_packageAmountText != null) _packageAmountText.Text = resourceService.GetDeliveredResourcesAmount(car).ToString(CultureInfo.InvariantCulture);
        if (_avatarIcon != null) CarIdentity.ShowAvatar(_avatarIcon, car);
        playerAvatarBackgroundImage?.SetActive(isPlayer);
        commonAvatarBackgroundImage?.SetActive(!isPlayer);
    }
}
