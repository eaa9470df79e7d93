/*
 * Holds the property names that the start-up systems pass to product analytics; changing a string
 * starts a new property there instead of renaming the old one.
 */
namespace Quorvex;

// Names of the product-analytics user properties.
public static class UserPropertyKeys
{
    public static readonly string attributionId = "attribution_id";
    public static readonly string installDay = "install_day";
    public static readonly string mediaSource = "media_source";
    public static readonly string campaignId = "campaign_id";
    public static readonly string daysSinceInstall = "days_since_install";
    /// <summary>
    /// Counts days with a start, so the first day gives 1 here but 0 for days_since_install.
    /// </summary>
    public static readonly string daysPlayed = "days_played";
    public static readonly string payer = "payer";
    public static readonly string totalSpendUsd = "total_spend_usd";
    public static readonly string abGroup = "ab_group";
    public static readonly string maxLevelCompleted = "max_level_completed";
}
