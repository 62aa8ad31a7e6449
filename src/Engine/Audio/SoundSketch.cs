namespace Fairway.Engine.Audio;

/// <summary>
/// A buffer that short sound effects are mixed into from tones and filtered noise, then normalised into a clip
/// with soft edges. The same calls always give the same samples.
/// </summary>
public sealed class SoundSketch(float seconds)
{
    public const int SampleRate = 22050;

    private readonly float[] _buffer = new float[(int)(seconds * SampleRate)];
    private readonly SoundRandom _rng = new(1);

    /// <summary>
    /// A tone with a few harmonics, gliding from f0 to f1, rising in attack seconds and dying away with
    /// the decay time constant.
    /// </summary>
    public void Tone(float start, float length, float f0, float f1, float amp, float attack, float decay, float[] harmonics, float vibrato = 0f)
    {
        int from = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), _buffer.Length - from);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float k = Math.Clamp(t / length, 0f, 1f);
            float f = f0 * MathF.Pow(f1 / f0, k);
            if (vibrato > 0f)
            {
                f *= 1f + (0.006f * MathF.Sin(2f * MathF.PI * vibrato * t));
            }

            phase += 2 * Math.PI * f / SampleRate;
            float v = 0f;
            for (int h = 0; h < harmonics.Length; h++)
            {
                v += harmonics[h] * (float)Math.Sin(phase * (h + 1));
            }

            _buffer[from + i] += amp * Envelope(t, length, attack, decay) * v;
        }
    }

    /// <summary>
    /// A burst of noise shaped by two one-pole filters: <paramref name="bright"/> 0..1 sets the low-pass
    /// (1 lets everything through), <paramref name="thin"/> 0..1 how much of the low end is removed.
    /// </summary>
    public void Noise(float start, float length, float amp, float attack, float decay, float bright, float thin)
    {
        int from = (int)(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), _buffer.Length - from);
        float low = 0f;
        float lower = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float white = (_rng.Next() * 2f) - 1f;
            low += bright * (white - low);
            lower += 0.05f * (low - lower);
            float v = low - (thin * lower);
            _buffer[from + i] += amp * Envelope(t, length, attack, decay) * v;
        }
    }

    public AudioClip Clip(string name)
    {
        float peak = 0f;
        foreach (float v in _buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        float gain = peak > 0f ? 0.8f / peak : 0f;
        int fade = Math.Min(_buffer.Length / 4, SampleRate / 200);
        for (int i = 0; i < _buffer.Length; i++)
        {
            float edge = 1f;
            if (i < fade)
            {
                edge = (float)i / fade;
            }
            else if (i >= _buffer.Length - fade)
            {
                edge = (float)(_buffer.Length - 1 - i) / fade;
            }

            _buffer[i] = MathF.Tanh(_buffer[i] * gain * 1.1f) * edge;
        }

        return AudioClip.FromSamples(name, _buffer, SampleRate);
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float rise = attack > 0f ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float fall = MathF.Exp(-MathF.Max(0f, t - attack) / MathF.Max(decay, 1e-4f));
        float tail = Math.Clamp((length - t) / 0.01f, 0f, 1f);
        return rise * fall * tail;
    }
}

/// <summary>A small fixed-seed generator so a sound never changes between runs.</summary>
public sealed class SoundRandom(uint seed)
{
    private uint _state = seed * 747796405u + 2891336453u;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }
}
