using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// Sends the mixed sound to the sound device through one Raylib audio stream (mono, 32-bit float).
/// For the window host only: it loads the native library. Each frame's samples wait in a queue and
/// are copied into the stream whenever it has finished a buffer; a queue that grows past
/// <see cref="MaxQueuedSeconds"/> (the game ran ahead of the device) drops its oldest samples.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int Rate = 44100;
    private const int Chunk = 1024;
    private const float MaxQueuedSeconds = 0.25f;

    private readonly AudioStream _stream;
    private readonly float[] _queue = new float[(int)(Rate * MaxQueuedSeconds) + Chunk];
    private readonly float[] _chunk = new float[Chunk];
    private int _head, _count;
    private bool _disposed;

    private RaylibAudioOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        _stream = Raylib.LoadAudioStream(Rate, 32, 1);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>
    /// Opens the sound device and returns an output on it, or the null output (with a warning on
    /// <paramref name="log"/>) when no device opens.
    /// </summary>
    public static IAudioOutput CreateOrNull(Log? log = null)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log?.Warning("Audio device not available; sound is off.");
                return NullAudioOutput.Instance;
            }
            return new RaylibAudioOutput();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log?.Warning("Audio device not available; sound is off. " + ex.Message);
            return NullAudioOutput.Instance;
        }
    }

    public int SampleRate => Rate;
    public bool WantsSamples => !_disposed;

    public void Submit(ReadOnlySpan<float> samples)
    {
        int cap = _queue.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            if (_count == cap) { _head = (_head + 1) % cap; _count--; }
            _queue[(_head + _count) % cap] = samples[i];
            _count++;
        }
    }

    public void Update()
    {
        if (_disposed) return;
        int cap = _queue.Length;
        while (_count >= Chunk && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < Chunk; i++) _chunk[i] = _queue[(_head + i) % cap];
            _head = (_head + Chunk) % cap;
            _count -= Chunk;
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, Chunk);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
