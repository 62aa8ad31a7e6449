namespace Fairway.Engine.Audio;

/// <summary>
/// A short sound held in memory as float samples (-1..1, interleaved when there are several channels),
/// loaded from a WAV file or synthesised in code.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)FrameCount / SampleRate : 0f;

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0 || channels <= 0 || samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip \"{name}\": bad sample layout ({samples.Length} samples, {channels} channels, {sampleRate} Hz).");
        }

        var copy = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }

        return new AudioClip(name, copy, sampleRate, channels);
    }

    /// <summary>Reads a RIFF WAVE file (integer PCM of 8 to 32 bits or 32-bit float).</summary>
    /// <exception cref="InvalidDataException">The bytes are not a WAV file this reader understands.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        var (samples, rate, channels) = WavCodec.Decode(bytes);
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>The clip as a 16-bit PCM WAV file, the form the sound device loads.</summary>
    public byte[] ToWav() => WavCodec.Encode16(Samples, SampleRate, Channels);

    public override string ToString() => Name;
}
