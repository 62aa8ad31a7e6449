namespace Fairway.Engine.Audio;

/// <summary>
/// The game's sound effects, made in code: short, soft-edged and bright rather than harsh. The same call
/// always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The effect names the game plays, in the order of its sound-type codes.</summary>
    public static IReadOnlyList<string> Names { get; } = ["button", "openBox", "shotBall", "clap", "hole", "cardClick", "win"];

    /// <summary>The effect of that name, or null for a name the game does not have.</summary>
    public static AudioClip? Create(string name) => name switch
    {
        "button" => Button(),
        "openBox" => OpenBox(),
        "shotBall" => ShotBall(),
        "clap" => Clap(),
        "hole" => Hole(),
        "cardClick" => CardClick(),
        "win" => Win(),
        _ => null,
    };

    /// <summary>A soft pop that drops a little in pitch.</summary>
    public static AudioClip Button()
    {
        var s = new Sketch(0.14f);
        s.Tone(0f, 0.12f, 1046f, 784f, 0.7f, 0.002f, 0.03f, [1f, 0.3f]);
        s.Noise(0f, 0.01f, 0.08f, 0.001f, 0.004f, 0.5f, 0.2f);
        return s.Clip("button");
    }

    /// <summary>A wooden creak as the lid lifts, then a rising sparkle of bells.</summary>
    public static AudioClip OpenBox()
    {
        var s = new Sketch(1.3f);
        s.Tone(0f, 0.28f, 110f, 165f, 0.22f, 0.03f, 0.2f, [1f, 0.6f, 0.4f, 0.3f, 0.2f], vibrato: 9f);
        s.Noise(0.22f, 0.06f, 0.35f, 0.002f, 0.03f, 0.25f, 0.05f);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Tone(0.28f + (i * 0.08f), 0.9f, notes[i], notes[i], 0.4f - (i * 0.04f), 0.003f, 0.28f, [1f, 0.25f, 0.1f]);
        }

        s.Noise(0.3f, 0.8f, 0.05f, 0.1f, 0.3f, 0.9f, 0.6f);
        return s.Clip("openBox");
    }

    /// <summary>The club meeting the ball: a low thump, a crisp crack and a short whoosh.</summary>
    public static AudioClip ShotBall()
    {
        var s = new Sketch(0.45f);
        s.Tone(0f, 0.2f, 180f, 90f, 0.8f, 0.001f, 0.04f, [1f, 0.3f]);
        s.Noise(0f, 0.05f, 0.65f, 0.0005f, 0.012f, 0.7f, 0.35f);
        s.Noise(0.02f, 0.4f, 0.18f, 0.05f, 0.12f, 0.12f, 0.02f);
        return s.Clip("shotBall");
    }

    /// <summary>A short round of applause from a small crowd.</summary>
    public static AudioClip Clap()
    {
        var s = new Sketch(1.6f);
        var rng = new Rng(7);
        for (int i = 0; i < 36; i++)
        {
            float at = rng.Next() * 1.25f;
            float swell = MathF.Sin(MathF.PI * Math.Clamp(at / 1.3f, 0f, 1f));
            s.Noise(at, 0.06f, (0.35f + (0.45f * rng.Next())) * (0.4f + (0.6f * swell)), 0.001f, 0.011f, 0.55f + (0.2f * rng.Next()), 0.3f);
        }

        return s.Clip("clap");
    }

    /// <summary>The ball rattling into the cup, then settling with a soft plop.</summary>
    public static AudioClip Hole()
    {
        var s = new Sketch(0.75f);
        float[] times = [0f, 0.11f, 0.19f];
        for (int i = 0; i < times.Length; i++)
        {
            s.Tone(times[i], 0.25f, 720f - (i * 40f), 720f - (i * 40f), 0.5f - (i * 0.12f), 0.001f, 0.05f, [1f, 0f, 0.45f, 0f, 0f, 0.2f]);
        }

        s.Tone(0.25f, 0.4f, 230f, 150f, 0.6f, 0.004f, 0.09f, [1f, 0.2f]);
        return s.Clip("hole");
    }

    /// <summary>A crisp little click, like a card laid on a table.</summary>
    public static AudioClip CardClick()
    {
        var s = new Sketch(0.07f);
        s.Noise(0f, 0.03f, 0.6f, 0.0005f, 0.006f, 0.85f, 0.5f);
        s.Tone(0f, 0.05f, 2400f, 2100f, 0.25f, 0.0005f, 0.008f, [1f]);
        s.Tone(0f, 0.06f, 1500f, 1400f, 0.2f, 0.001f, 0.015f, [1f]);
        return s.Clip("cardClick");
    }

    /// <summary>A bright fanfare: a rising arpeggio into a held major chord.</summary>
    public static AudioClip Win()
    {
        var s = new Sketch(1.7f);
        float[] brass = [1f, 0.55f, 0.35f, 0.22f, 0.12f];
        float[] run = [392f, 523.25f, 659.25f, 784f];
        for (int i = 0; i < run.Length; i++)
        {
            s.Tone(i * 0.12f, 0.16f, run[i], run[i], 0.35f, 0.012f, 0.12f, brass, vibrato: 5f);
        }

        foreach (float f in (ReadOnlySpan<float>)[523.25f, 659.25f, 784f, 1046.5f])
        {
            s.Tone(0.5f, 1.15f, f, f, 0.25f, 0.02f, 0.5f, brass, vibrato: 5f);
        }

        return s.Clip("win");
    }

    /// <summary>A buffer that sounds are mixed into.</summary>
    private sealed class Sketch(float seconds)
    {
        private readonly float[] _buffer = new float[(int)(seconds * SampleRate)];
        private readonly Rng _rng = new(1);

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
    private sealed class Rng(uint seed)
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
}
