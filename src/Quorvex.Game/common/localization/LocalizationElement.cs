namespace Quorvex.Common;

// One code and its text in every language. The field order is the stored order (textZHT comes second).
[Serializable]
public sealed class LocalizationElement
{
    public string code = "";
    public string textEN_US = "";
    public string textZHT = "";
    public string textPL = "";
    public string textDE = "";
    public string textFR = "";
    public string textES = "";
    public string textPTBR = "";
    public string textKO = "";
    public string textRU = "";
    public string textJA = "";
    public string textIT = "";
    public string textZHS = "";

    // The text of the language; None and unknown values give the empty text.
    public string GetText(LocalizationService.Language language) => (language switch
    {
        LocalizationService.Language.en_US => textEN_US,
        LocalizationService.Language.PL => textPL,
        LocalizationService.Language.DE => textDE,
        LocalizationService.Language.FR => textFR,
        LocalizationService.Language.ES => textES,
        LocalizationService.Language.PTBR => textPTBR,
        LocalizationService.Language.ZHT => textZHT,
        LocalizationService.Language.KO => textKO,
        LocalizationService.Language.RU => textRU,
        LocalizationService.Language.JA => textJA,
        LocalizationService.Language.IT => textIT,
        LocalizationService.Language.ZHS => textZHS,
        _ => "",
    }) ?? "";
}
