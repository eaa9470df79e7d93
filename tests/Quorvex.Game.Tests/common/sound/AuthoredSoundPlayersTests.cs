/*
 * Loads a scene from memory, installs its SoundPlayersInstaller into a container and plays the
 * player found under each id. The constructor puts the scene text and two real wav files into one
 * content source, then registers the runtime with CommonRuntime. xUnit builds a new instance for
 * each case, so the registration and its release in Dispose are paired per case.
 */
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Common.Sound;

// The two shared players as a scene authors them: clips named by their path under content/sounds/.
public sealed class AuthoredSoundPlayersTests : IDisposable
{
    /// <summary>
    /// The installer's two fields are paths through the object tree, such as "Services/UI Sounds",
    /// so they have to match the names of the objects below.
    /// </summary>
    const string Scene = """
        {
          "objects": [
            {
              "name": "Sound Players Installer",
              "behaviours": [{ "type": "Quorvex.Common.SoundPlayersInstaller",
                               "ingameSoundPlayer": "Services/Ingame Sounds", "uiSoundPlayer": "Services/UI Sounds" }]
            },
            {
              "name": "Services",
              "children": [
                { "name": "Ingame Sounds", "behaviours": [{ "type": "Quorvex.Common.SoundPlayer",
                  "sounds": [{ "path": "sounds/hit.wav" }], "pitchVariation": 0.1, "bufferSize": 3 }] },
                { "name": "UI Sounds", "behaviours": [{ "type": "Quorvex.Common.SoundPlayer",
                  "sounds": [{ "path": "sounds/click.wav" }] }] }
              ]
            }
          ]
        }
        """;

    readonly HeadlessHost _host;

    public AuthoredSoundPlayersTests()
    {
        _host = new HeadlessHost();
        var source = new MemoryContentSource().Add("test/SoundCheck.scene.json", Scene);
        // The bytes come from the game's content folder, so a missing or unreadable clip fails the
        // test.
        foreach (var file in new[] { "sounds/click.wav", "sounds/hit.wav" })
            source.Add(file, File.ReadAllBytes(Path.Combine(HeadlessGame.ContentFolder, file)));
        _host.Runtime.Content.Source = source;
        CommonRuntime.Use(_host.Runtime);
    }

    public void Dispose()
    {
        _host.Dispose();
        CommonRuntime.Release(_host.Runtime);
    }

    [Theory]
    [InlineData(SoundPlayersInstaller.UiId, "click")]
    [InlineData(SoundPlayersInstaller.IngameId, "hit")]
    public void The_player_under_its_id_plays_its_committed_clip_silent_headless_and_without_errors(string id, string clip)
    {
        var scene = _host.Runtime.Scenes.LoadScene("SoundCheck");
        var container = new DiContainer();
        container.Install(scene.Find("Sound Players Installer")!.GetBehaviour<SoundPlayersInstaller>()!);
        var player = container.ResolveId<SoundPlayer>(id);
        // A frame runs before Play so that the behaviours of the newly loaded scene have started.
        _host.RunFrame();

        player.Play(oneShot: true);

        Assert.True(player.IsPlaying());
        var authored = Assert.Single(player.sounds);
        Assert.Equal(clip, authored.Name);
        Assert.True(authored.IsLoaded && authored.Length > 0.02f);
        Assert.True(_host.Runtime.GetFacility<AudioSystem>().IsSilent);
        // Playback has to advance even though the audio system is silent. The clip must be over
        // within this second, so a longer replacement clip would fail here.
        _host.RunFor(1.0);
        Assert.False(player.IsPlaying());
        Assert.Equal(0, _host.Runtime.Log.ErrorCount);
    }
}
