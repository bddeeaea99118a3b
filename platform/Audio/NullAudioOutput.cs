namespace Platform.Audio;

/// <summary>The silent output of headless runs and machines without a sound device.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();
    public int SampleRate => 44100;
    public bool WantsSamples => false;
    public void Submit(ReadOnlySpan<float> samples) { }
    public void Update() { }
    public void Dispose() { }
}
