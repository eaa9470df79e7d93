using Quorvex.Engine;

namespace Quorvex.Common;

// Binds the scene's two shared sound players: game sounds under "Ingame", interface sounds under "UI".
public sealed class SoundPlayersInstaller : Behaviour, IInstaller
{
    public const string IngameId = "Ingame";
    public const string UiId = "UI";

    public SoundPlayer? ingameSoundPlayer;
    public SoundPlayer? uiSoundPlayer;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var ingame = SceneReferences.Require(ingameSoundPlayer, this, nameof(ingameSoundPlayer));
        var ui = SceneReferences.Require(uiSoundPlayer, this, nameof(uiSoundPlayer));
        Container.Bind<SoundPlayer>().WithId(IngameId).FromInstance(ingame);
        Container.Bind<SoundPlayer>().WithId(UiId).FromInstance(ui);
    }
}
