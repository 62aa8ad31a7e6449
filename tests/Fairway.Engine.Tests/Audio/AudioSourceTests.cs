/*
 * Plays clips through AudioSource components on a SilentAudioBackend and checks what is heard last
 * and what was started. Engine frames move playback on, and the backend's PlayedClips list keeps
 * the order of starts.
 */
using Fairway.Engine.Audio;

namespace Fairway.Engine.Tests.Audio;

public class AudioSourceTests : EngineTestBase
{
    private readonly SilentAudioBackend backend = new();

    /// <summary>
    /// The base constructor has already created the engine here, and each test adds its source
    /// afterwards.
    /// </summary>
    public AudioSourceTests() => AudioBackend.Current = backend;

    [Fact]
    public void A_clip_played_while_another_plays_replaces_it_and_the_record_keeps_the_order()
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.Play(TestClips.Long("win"));
        Engine.RunFrames(3);
        Assert.True(source.IsPlaying);

        source.Play(TestClips.Beep("button"));
        Assert.Equal("button", source.Clip!.Name);
        // Fifteen frames are 0.25 s, longer than the 0.15 s beep but far short of the 1.5 s clip
        // it replaced.
        Engine.RunFrames(15);
        Assert.False(source.IsPlaying, "the short button sound is over; the fanfare it cut does not come back");

        source.PlayOneShot(TestClips.Beep("cardClick", 0.07f));
        Assert.Equal(["win", "button", "cardClick"], backend.PlayedClips);
    }

    [Fact]
    public void Stopping_or_disabling_a_source_ends_its_sound_and_a_missing_clip_is_logged()
    {
        var source = new GameObject("sound").AddComponent<AudioSource>();
        source.Play();
        Assert.True(Logged(LogLevel.Warn, "no clip"));

        source.Play(TestClips.Long("clap"));
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // The first Play had no clip and left no record; the later Play without an argument used
        // "clap" again.
        Assert.Equal(["clap", "clap"], backend.PlayedClips);
    }
}
