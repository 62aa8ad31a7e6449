namespace Fairway.Engine.Audio;

/// <summary>
/// Where sounds go: the sound device, or nowhere (a machine without one, a headless run). The game goes on
/// the same either way.
/// </summary>
public abstract class AudioBackend : IDisposable
{
    private static AudioBackend _current = new SilentAudioBackend();

    /// <summary>The backend every audio source plays through; silent until a device is started.</summary>
    public static AudioBackend Current
    {
        get => _current;
        set => _current = value ?? new SilentAudioBackend();
    }

    public abstract string Name { get; }

    /// <summary>A channel that plays one clip at a time (an audio source holds one).</summary>
    public abstract AudioVoice CreateVoice();

    /// <summary>Called once per frame with the real time passed.</summary>
    public virtual void Update(float dt)
    {
    }

    /// <summary>
    /// Opens the sound device, or gives the silent backend when there is none (or none is wanted); the
    /// reason is logged through <paramref name="log"/>.
    /// </summary>
    public static AudioBackend Start(bool wantDevice, Action<string>? log = null)
    {
        if (!wantDevice)
        {
            return new SilentAudioBackend();
        }

        try
        {
            var device = RaylibAudioBackend.TryOpen();
            if (device != null)
            {
                return device;
            }

            log?.Invoke("audio: no sound device, playing silently");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log?.Invoke("audio: sound library unavailable (" + e.GetType().Name + "), playing silently");
        }

        return new SilentAudioBackend();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}

/// <summary>One playing channel of a backend.</summary>
public abstract class AudioVoice
{
    /// <summary>The clip last started with <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; protected set; }

    public abstract bool IsPlaying { get; }

    /// <summary>Starts the clip from its beginning, cutting whatever this voice was playing.</summary>
    public abstract void Play(AudioClip clip, float volume);

    /// <summary>Plays the clip over whatever is playing, without cutting it.</summary>
    public abstract void PlayOneShot(AudioClip clip, float volume);

    public abstract void Stop();

    public abstract void SetVolume(float volume);
}
