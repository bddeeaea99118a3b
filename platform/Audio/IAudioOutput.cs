namespace Platform.Audio;

/// <summary>
/// Where the audio system's mixed sound goes. Once per frame the system hands over that frame's
/// span of sound (mono samples in -1..1 at <see cref="SampleRate"/>) and then calls <see cref="Update"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Samples per second the system mixes at for this output.</summary>
    int SampleRate { get; }
    /// <summary>False when the output discards sound: the system then does not mix at all.</summary>
    bool WantsSamples { get; }
    /// <summary>One frame's mixed sound; the span is only valid during the call.</summary>
    void Submit(ReadOnlySpan<float> samples);
    /// <summary>Called once per frame after <see cref="Submit"/> (feeds the device).</summary>
    void Update();
}
