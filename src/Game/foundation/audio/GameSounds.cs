using Fairway.Engine.Audio;

namespace Fairway.Game.Foundation;

/// <summary>
/// The game's sound effects, made in code: short, soft-edged and bright rather than harsh. The same call
/// always gives the same samples.
/// </summary>
public static class GameSounds
{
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
        var s = new SoundSketch(0.14f);
        s.Tone(0f, 0.12f, 1046f, 784f, 0.7f, 0.002f, 0.03f, [1f, 0.3f]);
        s.Noise(0f, 0.01f, 0.08f, 0.001f, 0.004f, 0.5f, 0.2f);
        return s.Clip("button");
    }

    /// <summary>A wooden creak as the lid lifts, then a rising sparkle of bells.</summary>
    public static AudioClip OpenBox()
    {
        var s = new SoundSketch(1.3f);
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
        var s = new SoundSketch(0.45f);
        s.Tone(0f, 0.2f, 180f, 90f, 0.8f, 0.001f, 0.04f, [1f, 0.3f]);
        s.Noise(0f, 0.05f, 0.65f, 0.0005f, 0.012f, 0.7f, 0.35f);
        s.Noise(0.02f, 0.4f, 0.18f, 0.05f, 0.12f, 0.12f, 0.02f);
        return s.Clip("shotBall");
    }

    /// <summary>A short round of applause from a small crowd.</summary>
    public static AudioClip Clap()
    {
        var s = new SoundSketch(1.6f);
        var rng = new SoundRandom(7);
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
        var s = new SoundSketch(0.75f);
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
        var s = new SoundSketch(0.07f);
        s.Noise(0f, 0.03f, 0.6f, 0.0005f, 0.006f, 0.85f, 0.5f);
        s.Tone(0f, 0.05f, 2400f, 2100f, 0.25f, 0.0005f, 0.008f, [1f]);
        s.Tone(0f, 0.06f, 1500f, 1400f, 0.2f, 0.001f, 0.015f, [1f]);
        return s.Clip("cardClick");
    }

    /// <summary>A bright fanfare: a rising arpeggio into a held major chord.</summary>
    public static AudioClip Win()
    {
        var s = new SoundSketch(1.7f);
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
}
