/*
 * Converts between WAV bytes and AudioClip in memory; only Load touches the disk, passing the
 * file's bytes to Decode. Decode walks the chunks in file order, remembers the format fields, and
 * at the first data chunk has ToMono turn the bytes into one float per frame. Encode goes the
 * other way with a fixed 44-byte header. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Platform.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE files. Reading takes integer PCM of 8, 16, 24 or 32 bits and 32-bit
/// float, any channel count (channels are averaged to mono). Writing produces 16-bit mono PCM.
/// </summary>
public static class WavFile
{
    /// <summary>Loads a clip from a WAV file; the clip is named after the file unless <paramref name="name"/> is given.</summary>
    public static AudioClip Load(string path, string? name = null) =>
        Decode(File.ReadAllBytes(path), name ?? Path.GetFileNameWithoutExtension(path));

    /// <summary>Decodes WAV bytes. Throws <see cref="InvalidDataException"/> for anything it cannot read.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw new InvalidDataException($"'{name}' is not a RIFF/WAVE file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        // The first 12 bytes are the RIFF tag, its size and the WAVE tag; that size is not
        // consulted, the span's length sets the limit.
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4));
            int body = pos + 8;
            // Computed as long because a 32-bit chunk size added to an int offset could overflow.
            long end = body + (long)size;
            if (end > data.Length) end = data.Length; // a truncated last chunk: read what is there
            var chunk = data.Slice(body, (int)(end - body));
            if (Tag(data, pos, "fmt "))
            {
                if (chunk.Length < 16) throw new InvalidDataException($"'{name}': format chunk too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(14));
                // The sub-format begins at byte 24 and its first two bytes hold the plain format
                // code. A shorter extensible chunk keeps 0xFFFE, which ToMono rejects.
                if (format == 0xFFFE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(24)); // extensible: sub-format
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat) throw new InvalidDataException($"'{name}': data before the format chunk.");
                // Chunks after the first data chunk are not read. A rate above int.MaxValue turned
                // negative in the cast, so it is refused along with zero.
                return new AudioClip(name, ToMono(chunk, format, channels, bits, name), rate > 0 ? rate : throw new InvalidDataException($"'{name}': sample rate 0."));
            }
            // A 5-byte chunk is followed by one pad byte, so the next header starts 6 bytes after
            // the body.
            long next = body + (long)size + (size & 1); // chunks are padded to even sizes
            if (next > data.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException($"'{name}' has no data chunk.");
    }

    private static float[] ToMono(ReadOnlySpan<byte> d, int format, int channels, int bits, string name)
    {
        if (channels <= 0) throw new InvalidDataException($"'{name}': no channels.");
        bool isFloat = format == 3;
        // Format 1 is integer PCM and 3 is float. Checking the depth here keeps the frame size
        // below from being zero.
        if (!(format == 1 || isFloat) || (isFloat && bits != 32) || (!isFloat && bits is not (8 or 16 or 24 or 32)))
            throw new InvalidDataException($"'{name}': unsupported sample format {format} with {bits} bits.");
        int bytes = bits / 8;
        int frame = bytes * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, 4 per frame,
        // give 2 frames.
        int frames = d.Length / frame;
        var o = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                var s = d.Slice(f * frame + c * bytes, bytes);
                // 8-bit samples are unsigned with silence at 128. For 24 bits, shifting up and
                // back down by 8 copies the sign bit: FF FF FF becomes -1, not 16777215.
                sum += isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
            o[f] = sum / channels;
        }
        return o;
    }

    /// <summary>Encodes a clip as a 16-bit mono PCM WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        int n = clip.Samples.Length;
        var b = new byte[44 + n * 2];
        var s = b.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(s);
        // The RIFF size leaves out its own tag and size field, hence the 44-byte header minus 8.
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(4), (uint)(36 + n * 2));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(s.Slice(8));
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(24), (uint)clip.SampleRate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(28), (uint)clip.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s.Slice(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(s.Slice(36));
        BinaryPrimitives.WriteUInt32LittleEndian(s.Slice(40), (uint)(n * 2));
        for (int i = 0; i < n; i++)
        {
            // Clamping first keeps the scaled value within short. Full scale becomes 32767, which
            // Decode divides by 32768, so 1.0 reads back as about 0.99997.
            float v = Math.Clamp(clip.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s.Slice(44 + i * 2), (short)MathF.Round(v * 32767f));
        }
        return b;
    }

    /// <summary>
    /// The length test comes first, so a tag running past the end gives false instead of an index
    /// error.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        at + 4 <= d.Length && d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];
}
