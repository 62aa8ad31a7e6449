namespace Fairway.Engine.Audio;

/// <summary>
/// One sound channel on an object: <see cref="Play"/> starts <see cref="Clip"/> from its beginning,
/// cutting what this source was playing; <see cref="PlayOneShot"/> plays over it.
/// </summary>
public class AudioSource : Component
{
    private AudioVoice? _voice;
    private AudioBackend? _voiceBackend;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(Effective);
        }
    }

    /// <summary>A muted source still plays (and the silent backend still records), at no volume.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            _voice?.SetVolume(Effective);
        }
    }

    public bool IsPlaying => _voice is { IsPlaying: true } && _voiceBackend == AudioBackend.Current;

    private float Effective => _mute ? 0f : _volume;

    public void Play()
    {
        if (Clip == null)
        {
            Log.Warn($"{Name}: audio source has no clip to play");
            return;
        }

        Voice().Play(Clip, Effective);
    }

    /// <summary>Sets the clip and plays it from the start.</summary>
    public void Play(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null)
        {
            Voice().PlayOneShot(clip, Effective * Math.Clamp(volumeScale, 0f, 1f));
        }
    }

    public void Stop() => _voice?.Stop();

    protected internal override void OnDisable() => _voice?.Stop();

    private AudioVoice Voice()
    {
        AudioSystem.EnsureRunning();
        var backend = AudioBackend.Current;
        if (_voice == null || _voiceBackend != backend)
        {
            _voice?.Stop();
            _voice = backend.CreateVoice();
            _voiceBackend = backend;
        }

        return _voice;
    }
}

/// <summary>Keeps the backend's clock: it learns once a frame how much real time has passed.</summary>
internal sealed class AudioSystem : IEngineSystem
{
    public int Order => 200;

    public static void EnsureRunning()
    {
        if (GameEngine.Current is { } engine && engine.GetSystem<AudioSystem>() == null)
        {
            engine.AddSystem(new AudioSystem());
        }
    }

    public void OnFrame(float dt) => AudioBackend.Current.Update(Time.UnscaledDeltaTime);
}
