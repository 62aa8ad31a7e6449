namespace Fairway.Engine.Audio;

/// <summary>
/// Plays nothing but keeps the books: which clips were asked for, in order, and which voice is playing
/// what for as long as the clip would last. Tests read <see cref="PlayedClips"/>.
/// </summary>
public sealed class SilentAudioBackend : AudioBackend
{
    private readonly List<string> _played = [];
    private readonly List<SilentVoice> _voices = [];

    public override string Name => "silent";

    /// <summary>Names of the clips played (and one-shots), oldest first.</summary>
    public IReadOnlyList<string> PlayedClips => _played;

    public override AudioVoice CreateVoice()
    {
        var voice = new SilentVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public override void Update(float dt)
    {
        foreach (var voice in _voices)
        {
            voice.Advance(dt);
        }
    }

    public void ClearRecord() => _played.Clear();

    private sealed class SilentVoice(SilentAudioBackend owner) : AudioVoice
    {
        private float _left;

        public override bool IsPlaying => Clip != null && _left > 0f;

        public override void Play(AudioClip clip, float volume)
        {
            Clip = clip;
            _left = MathF.Max(clip.Length, 1e-3f);
            owner._played.Add(clip.Name);
        }

        public override void PlayOneShot(AudioClip clip, float volume) => owner._played.Add(clip.Name);

        public override void Stop() => _left = 0f;

        public override void SetVolume(float volume)
        {
        }

        public void Advance(float dt) => _left -= dt;
    }
}
