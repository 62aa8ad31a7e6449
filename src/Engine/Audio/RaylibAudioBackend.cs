using Raylib_cs;

namespace Fairway.Engine.Audio;

/// <summary>The sound device through Raylib. Each clip is uploaded once; each voice plays its own copy.</summary>
internal sealed class RaylibAudioBackend : AudioBackend
{
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly List<Sound> aliases = [];
    private bool open = true;

    private RaylibAudioBackend()
    {
    }

    public override string Name => "device";

    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return null;
        }

        return new RaylibAudioBackend();
    }

    public override AudioVoice CreateVoice() => new Voice(this);

    private Sound? SoundOf(AudioClip clip)
    {
        if (!open)
        {
            return null;
        }

        if (!sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            sounds[clip] = sound;
        }

        return Raylib.IsSoundValid(sound) ? sound : null;
    }

    private Sound? Alias(Sound source)
    {
        if (!open)
        {
            return null;
        }

        var alias = Raylib.LoadSoundAlias(source);
        aliases.Add(alias);
        return alias;
    }

    protected override void Dispose(bool disposing)
    {
        if (!open)
        {
            return;
        }

        open = false;
        foreach (var alias in aliases)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        aliases.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudioBackend owner) : AudioVoice
    {
        // A voice plays through its own alias of each clip, so two voices can play one clip at once.
        private readonly Dictionary<AudioClip, Sound> mine = [];
        private Sound? playing;

        public override bool IsPlaying => owner.open && playing is { } s && Raylib.IsSoundPlaying(s);

        public override void Play(AudioClip clip, float volume)
        {
            Stop();
            Clip = clip;
            if (SoundFor(clip) is { } s)
            {
                Raylib.SetSoundVolume(s, volume);
                Raylib.PlaySound(s);
                playing = s;
            }
        }

        public override void PlayOneShot(AudioClip clip, float volume)
        {
            // The shared copy: a one-shot of the same clip restarts it rather than piling up copies.
            if (owner.SoundOf(clip) is { } s)
            {
                Raylib.SetSoundVolume(s, volume);
                Raylib.PlaySound(s);
            }
        }

        public override void Stop()
        {
            if (owner.open && playing is { } s)
            {
                Raylib.StopSound(s);
            }

            playing = null;
        }

        public override void SetVolume(float volume)
        {
            if (owner.open && playing is { } s)
            {
                Raylib.SetSoundVolume(s, volume);
            }
        }

        private Sound? SoundFor(AudioClip clip)
        {
            if (mine.TryGetValue(clip, out var s))
            {
                return s;
            }

            if (owner.SoundOf(clip) is not { } shared || owner.Alias(shared) is not { } alias)
            {
                return null;
            }

            mine[clip] = alias;
            return alias;
        }
    }
}
