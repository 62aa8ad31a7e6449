using Fairway.Engine.Audio;

namespace Fairway.Engine.Tests.Audio;

/// <summary>Small made-up clips of different lengths, so the audio tests need no game sounds.</summary>
internal static class TestClips
{
    public static AudioClip Beep(string name = "beep", float seconds = 0.15f, float pitch = 880f)
    {
        var s = new SoundSketch(seconds);
        s.Tone(0f, seconds, pitch, pitch * 0.8f, 0.6f, 0.002f, seconds / 3f, [1f, 0.3f]);
        s.Noise(0f, 0.01f, 0.08f, 0.001f, 0.004f, 0.5f, 0.2f);
        return s.Clip(name);
    }

    public static AudioClip Long(string name = "long") => Beep(name, 1.5f, 440f);
}
