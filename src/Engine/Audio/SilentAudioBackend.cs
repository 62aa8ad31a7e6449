namespace Fairway.Engine.Audio;

/// <summary>
/// Plays nothing but keeps the books: which clips were asked for, in order, and which voice is playing
/// what for as long as the clip would last. Tests read <see cref="PlayedClips"/>.
/// </summary>
public sealed class SilentAudioBackend : AudioBackend
{
    private readonly List<string> played = [];
    private readonly List<SilentVoice> voices = [];

    public override string Name => "silent";

    /// <summary>Names of the clips played (and one-shots), oldest first.</summary>
    public IReadOnlyList<string> PlayedClips => played;

    public override AudioVoice CreateVoice()
    {
        var voice = new SilentVoice(this);
        voices.Add(voice);
        return voice;
    }

    public override void Update(float dt)
    {
        foreach (var voice in voices)
        {
            voice.Advance(dt);
        }
    }

    public void ClearRecord() => played.Clear();

    private sealed class SilentVoice(SilentAudioBackend owner) : AudioVoice
    {
        private float left;

        public override bool IsPlaying => Clip != null && left > 0f;

        public override void Play(AudioClip clip, float volume)
        {
            Clip = clip;
            left = MathF.Max(clip.Length, 1e-3f);
            owner.played.Add(clip.Name);
        }

        public override void PlayOneShot(AudioClip clip, float volume) => owner.played.Add(clip.Name);

        public override void Stop() => left = 0f;

        public override void SetVolume(float volume)
        {
        }

        public void Advance(float dt) => left -= dt;
    }
}
