/*
 * Tests the silent backend directly, without an engine: the test itself moves time on with Update
 * and reads the state of a voice. The other tests check which backend AudioBackend.Start hands out
 * with and without a wanted device.
 */
using Fairway.Engine.Audio;

namespace Fairway.Engine.Tests.Audio;

public class SilentBackendTests
{
    [Fact]
    public void Playing_a_clip_on_a_busy_voice_replaces_it_and_the_record_keeps_the_order()
    {
        var backend = new SilentAudioBackend();
        var voice = backend.CreateVoice();
        var win = TestClips.Long("win");
        var click = TestClips.Beep("cardClick", 0.07f);

        voice.Play(win, 1f);
        backend.Update(0.1f);
        Assert.True(voice.IsPlaying);
        voice.Play(click, 1f);
        voice.PlayOneShot(TestClips.Beep("button"), 1f);

        Assert.Same(click, voice.Clip);
        Assert.Equal(["win", "cardClick", "button"], backend.PlayedClips);
        // About 0.08 s ends the 0.07 s click but not the 0.15 s one-shot, so IsPlaying follows the
        // voice's own clip alone.
        backend.Update(click.Length + 0.01f);
        Assert.False(voice.IsPlaying, "the click is over long before the fanfare would have been");
    }

    [Fact]
    public void Asking_for_the_sound_device_gives_a_working_backend_with_or_without_one()
    {
        var notes = new List<string>();
        using var backend = AudioBackend.Start(wantDevice: true, notes.Add);
        var voice = backend.CreateVoice();
        voice.Play(TestClips.Beep("button"), 0f);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        // Both sides are booleans: a silent backend must come with exactly one note, and a real
        // device with any other count fails only if that count is one.
        Assert.True(backend is SilentAudioBackend == (notes.Count == 1), "falling back to silence is logged once");
    }

    [Fact]
    public void Without_a_wanted_device_the_backend_is_silent()
    {
        using var backend = AudioBackend.Start(wantDevice: false);
        Assert.IsType<SilentAudioBackend>(backend);
    }
}
