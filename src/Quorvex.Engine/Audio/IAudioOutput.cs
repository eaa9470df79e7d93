namespace Quorvex.Engine;

// Where mixed sound goes. Pumped once per frame on the main thread with the real length of the frame.
internal interface IAudioOutput : IDisposable
{
    bool IsSilent { get; }
    void Pump(AudioMixer mixer, double unscaledDelta);
}
