/*
 * Gives callers one shared spelling for each persisted key. The string is what identifies a stored
 * value: the key-value store compares keys ordinally, so changing a string, even its case, leaves
 * values saved under the old one unread, while renaming a constant does not.
 */
namespace Quorvex;

// The names of the persisted keys.
public static class SaveKeys
{
    // Held in the platform's preference store, not in the key-value store.
    public const string debugCohort = "qvx.debugCohort";
    public const string userId = "qvx.playerId";
    public const string userName = "qvx.playerName";
    public const string playerLevel = "qvx.playerLevel";
    public const string playerExperience = "qvx.playerExperience";
    public const string playerCoins = "qvx.playerCoins";
    public const string playerEquipment = "qvx.playerEquipment";
    public const string playerEquippedWeapon = "qvx.playerEquippedWeapon";
    public const string highestPlayedLevel = "qvx.highestPlayedLevel";
    public const string hasSentAppInstallEvent = "qvx.hasSentAppInstallEvent";
    public const string installDay = "qvx.installDay";
    public const string lastDayPlayed = "qvx.lastDayPlayed";
    /// <summary>
    /// Constant and string are spelled differently here; saved data is found by the string.
    /// </summary>
    public const string totalDaysPayed = "qvx.totalDaysPlayed";
    public const string maxStageLevelCompleted = "qvx.maxStageLevelCompleted";
    public const string resource = "qvx.resource";
    public const string totalResourceGathered = "qvx.totalResourceGathered";
}
