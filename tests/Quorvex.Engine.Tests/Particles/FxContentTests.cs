/*
 * Writes a small content directory with a sound and a template, then runs a headless engine on it
 * to check what authored content turns into. The constructor writes the files before it creates
 * the host, and Dispose takes both down in the reverse order. One test loads the template and
 * plays it to its end; the other points a clip at a file that does not exist.
 */
namespace Quorvex.Engine.Tests.Particles;

// Effects, sounds and curves authored as content.
public sealed class FxContentTests : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each test instance its own directory, so tests running side by side do
    /// not share files.
    /// </summary>
    readonly string _content = Path.Combine(Path.GetTempPath(), "quorvex-fx-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public FxContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sounds"));
        Directory.CreateDirectory(Path.Combine(_content, "fx"));
        // The block closes the file before the host can read it. 4410 samples at 44100 per second
        // make a clip of 0.1 s.
        using (var file = File.Create(Path.Combine(_content, "sounds", "beep.wav")))
            WavFile.Write(file, new float[4410], 44100, 1);
        File.WriteAllText(Path.Combine(_content, "fx", "Pickup.template.json"), """
            {
              "name": "Pickup",
              "behaviours": [
                { "type": "Quorvex.Engine.ParticleSystem", "playOnEnable": false, "rateOverTime": 0, "looping": false,
                  "duration": 0.5, "bursts": [{ "time": 0, "count": 3 }], "startLifetime": { "min": 0.25, "max": 0.25 },
                  "shape": "Sphere", "sizeOverLifetime": { "keys": [{ "time": 0, "value": 1 }, { "time": 1, "value": 0 }] } },
                { "type": "Quorvex.Engine.AudioSource", "clip": { "path": "sounds/beep.wav" }, "volume": 0.5 }
              ]
            }
            """);
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = _content });
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the directory when that is deleted.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void A_template_sets_particle_settings_curves_and_a_clip_by_path()
    {
        var obj = _host.Runtime.Instantiate(_host.Runtime.Content.LoadTemplate("fx/Pickup.template.json"));
        var particles = obj.GetBehaviour<ParticleSystem>()!;
        var source = obj.GetBehaviour<AudioSource>()!;
        var stopped = 0;
        particles.Stopped += () => stopped++;

        particles.Play();
        source.Play();
        _host.RunFrame();

        // The rate is 0, so the three particles come from the burst at time 0 alone.
        Assert.Equal(3, particles.ParticleCount);
        Assert.Equal(new FloatRange(0.25f, 0.25f), particles.StartLifetime);
        // The keys run from 1 at time 0 to 0 at time 1, so halfway gives 0.5.
        Assert.Equal(0.5f, particles.SizeOverLifetime!.Evaluate(0.5f), 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Clip!.Length, 3);

        // One second outlasts the 0.5 s cycle, the 0.25 s particles and the 0.1 s clip.
        _host.RunFor(1);
        Assert.Equal(1, stopped);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _host.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_clip_whose_file_is_missing_is_logged_once_by_name_and_plays_nothing()
    {
        var errors = new List<string>();
        _host.Runtime.Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        var source = _host.Runtime.CreateObject("Speaker").AddBehaviour<AudioSource>();
        source.Clip = new AudioClip { Path = "sounds/gone.wav" };

        source.Play();
        // A second attempt on the same clip: the single error asserted below shows that the
        // failure is not logged again.
        source.PlayOneShot(source.Clip);
        _host.RunFrame();

        Assert.False(source.IsPlaying);
        var error = Assert.Single(errors);
        Assert.Contains("gone.wav", error);
    }
}
