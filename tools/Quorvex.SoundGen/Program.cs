using Quorvex.Engine;
using Quorvex.SoundGen;

// Writes the synthesised game sounds as 44.1 kHz mono 16-bit WAV files.
// Usage: dotnet run --project tools/Quorvex.SoundGen -- [output folder, default src/Quorvex/content/sounds]
if (args.Length > 1 || args.Length == 1 && args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: Quorvex.SoundGen [output folder]");
    return 2;
}
var folder = args.Length == 1 ? args[0] : Path.Combine("src", "Quorvex", "content", "sounds");
Directory.CreateDirectory(folder);

foreach (var (name, samples) in new[] { ("click", Synth.Click()), ("hit", Synth.Hit()), ("engine", Synth.Engine()),
             ("crash1", Synth.Crash(0xC4A5, 1f)), ("crash2", Synth.Crash(0x5EED, 0.8f)) })
{
    var path = Path.Combine(folder, name + ".wav");
    using (var file = File.Create(path)) WavFile.Write(file, samples, Synth.SampleRate, 1);
    Console.WriteLine($"{path}: {samples.Length / (float)Synth.SampleRate:0.000} s");
}
return 0;
