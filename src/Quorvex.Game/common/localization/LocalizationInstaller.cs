/*
 * Supplies by type what LocalizationService takes through its Inject members, except
 * IStorageService, which needs a binding from elsewhere.
 */
using Quorvex.Engine;

using Language = Quorvex.Common.LocalizationService.Language;

namespace Quorvex.Common;

// Binds the supported languages, the default language, the localisation service and the texts.
public sealed class LocalizationInstaller : Asset, IInstaller
{
    public Language defaultLanguage = Language.en_US;
    /// <summary>
    /// While this is empty, the service's current language is always defaultLanguage, which itself
    /// need not be listed.
    /// </summary>
    public List<Language> supportedLanguages = new();
    public LocalizationStorage? localizationStorage;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        // Checked before the first Bind, so a missing storage throws with nothing bound here.
        var storage = SceneReferences.Require(localizationStorage, this, nameof(localizationStorage));
        Container.Bind<List<Language>>().FromInstance(supportedLanguages);
        Container.Bind<Language>().FromInstance(defaultLanguage);
        Container.Bind<LocalizationService>().AsSingle();
        Container.Bind<LocalizationStorage>().FromInstance(storage);
    }
}
