namespace Quorvex;

// Names of the places in the game where an ad could be shown.
public static class AdPlacements
{
    public const string defaultPlacement = "default";
    public const string addQuest = "AddQuest";
    public const string replaceQuest = "ReplaceQuest";
    public const string doubleCoins = "DoubleCoins";
    public const string initialOffer = "InitialOffer";
    public const string reviveAd = "Revive";
    public const string dailyCurrencyAd = "DailyCurrency";
    public const string interstitial = "Interstitial";
    public const string doubleQuestsReward = "DoubleQuestsReward";
}
