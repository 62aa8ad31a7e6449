/*
 * Computes each effect as an array of float samples on every request, with nothing cached. Make
 * picks a recipe by index; the recipe allocates a silent Buffer, mixes layers into it with Tone
 * and Burst, which add to what is already there, and ends in Finish, which scales the sum to a
 * common peak. Gains inside a recipe therefore only set the balance between its layers.
 */
namespace Fairway.Game.Foundation;

/// <summary>
/// The game's sound effects, made from a few oscillators and noise at start-up so no sound files ship.
/// Clip indices follow the effect player's table: 0 button, 1 open box, 2 shot, 3 clap, 4 hole, 5 card,
/// 6 a spare chime, 7 the win fanfare.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;
    /// <summary>
    /// Must agree with the arms of Make and the length of ClipNames; an index outside 0 to 7 gives
    /// an empty array, not an exception.
    /// </summary>
    public const int ClipCount = 8;

    /// <summary>
    /// Position is the clip index, so the order has to match the arms of Make.
    /// </summary>
    public static readonly string[] ClipNames = ["button", "openBox", "shotBall", "clap", "hole", "cardClick", "chime", "win"];

    /// <summary>Mono samples in -1..1 of clip <paramref name="index"/>.</summary>
    public static float[] Make(int index) => index switch
    {
        0 => Button(),
        1 => OpenBox(),
        2 => Shot(),
        3 => Clap(),
        4 => Hole(),
        5 => Card(),
        6 => Chime(),
        7 => Win(),
        _ => [],
    };

    /// <summary>
    /// The length is cut to whole samples: 0.09 s gives 1984, not 1984.5.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Rises linearly to 1 during the attack, then falls exponentially; decay is the time in
    /// seconds to drop to about 37 percent, not the length of the sound.
    /// </summary>
    private static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    // A fixed-seed generator so every run sounds the same.
    private static Random Noise() => new(7);

    /// <summary>
    /// Bend is in Hz per second: Button starts at 1320 and with -2000 over 0.09 s ends near 1140.
    /// Samples past the end of the buffer are dropped.
    /// </summary>
    private static void Tone(float[] s, float start, float freq, float length, float gain, float decay, float bend = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0f;
        for (var i = 0; i < count && first + i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            // Phase is accumulated step by step, so a bending pitch stays continuous and does not
            // click.
            phase += MathF.Tau * (freq + bend * t) / SampleRate;
            // A touch of the second harmonic keeps it from sounding like a test tone.
            var wave = MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase);
            s[first + i] += gain * Env(t, 0.004f, decay) * wave;
        }
    }

    private static void Burst(float[] s, Random rng, float start, float length, float gain, float decay, float smooth)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var last = 0f;
        for (var i = 0; i < count && first + i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var n = (float)(rng.NextDouble() * 2.0 - 1.0);
            // A one-pole low-pass filter: smooth at 1 passes the noise unchanged, and values near
            // 0 leave a dull, quieter rumble.
            last += smooth * (n - last);
            s[first + i] += gain * Env(t, 0.002f, decay) * last;
        }
    }

    private static float[] Finish(float[] s)
    {
        var peak = 0f;
        foreach (var v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // A silent or empty buffer has peak 0 and is returned as it is, which avoids dividing by
        // zero.
        if (peak > 0f)
        {
            var k = 0.85f / peak;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }
        return s;
    }

    private static float[] Button()
    {
        var s = Buffer(0.09f);
        Tone(s, 0f, 1320f, 0.09f, 1f, 0.025f, -2000f);
        return Finish(s);
    }

    private static float[] OpenBox()
    {
        var s = Buffer(0.8f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            // The last note starts at 0.32 s and would end at 0.82 s, so the 0.8 s buffer trims
            // its faint tail.
            Tone(s, i * 0.08f, notes[i], 0.5f, 0.6f, 0.18f);
        }
        Burst(s, Noise(), 0f, 0.3f, 0.25f, 0.08f, 0.9f);
        return Finish(s);
    }

    private static float[] Shot()
    {
        var s = Buffer(0.35f);
        Burst(s, Noise(), 0f, 0.08f, 1f, 0.012f, 0.7f);
        Tone(s, 0f, 180f, 0.3f, 0.8f, 0.06f, -300f);
        // A different seed keeps this soft tail from repeating the noise of the click above.
        Burst(s, new Random(11), 0.01f, 0.3f, 0.25f, 0.12f, 0.08f);
        return Finish(s);
    }

    private static float[] Clap()
    {
        var s = Buffer(1.4f);
        var rng = Noise();
        for (var i = 0; i < 28; i++)
        {
            // Time, gain and noise all come from one generator, so changing the number or order of
            // draws alters every later clap. The latest burst ends by 1.21 s, inside the buffer.
            var at = (float)(rng.NextDouble() * 1.15);
            Burst(s, rng, at, 0.06f, 0.4f + (float)rng.NextDouble() * 0.4f, 0.012f, 0.5f);
        }
        return Finish(s);
    }

    private static float[] Hole()
    {
        var s = Buffer(0.6f);
        Tone(s, 0f, 900f, 0.12f, 0.8f, 0.02f);
        Burst(s, Noise(), 0f, 0.05f, 0.5f, 0.01f, 0.6f);
        Tone(s, 0.14f, 700f, 0.12f, 0.6f, 0.025f);
        Tone(s, 0.24f, 520f, 0.3f, 0.5f, 0.06f);
        return Finish(s);
    }

    private static float[] Card()
    {
        var s = Buffer(0.2f);
        Burst(s, Noise(), 0f, 0.12f, 0.7f, 0.04f, 0.35f);
        Tone(s, 0.1f, 1760f, 0.08f, 0.5f, 0.02f);
        return Finish(s);
    }

    private static float[] Chime()
    {
        var s = Buffer(0.7f);
        Tone(s, 0f, 1046.5f, 0.7f, 0.7f, 0.25f);
        Tone(s, 0f, 1568f, 0.7f, 0.3f, 0.2f);
        return Finish(s);
    }

    private static float[] Win()
    {
        var s = Buffer(1.6f);
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < notes.Length; i++)
        {
            Tone(s, i * 0.16f, notes[i], 0.3f, 0.7f, 0.12f);
        }
        // The closing chord enters one 0.16 s step after the third note.
        Tone(s, 0.48f, 1046.5f, 1.1f, 0.9f, 0.4f);
        Tone(s, 0.48f, 783.99f, 1.1f, 0.5f, 0.4f);
        Tone(s, 0.48f, 659.25f, 1.1f, 0.4f, 0.4f);
        return Finish(s);
    }
}
