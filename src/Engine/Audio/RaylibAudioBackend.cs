/*
 * Plays clips on the sound device by turning each into WAV bytes and loading those as a Raylib
 * sound. The backend keeps that shared sound per clip and a list of the aliases made from it,
 * while each voice remembers its own alias per clip. Play goes through the voice's alias, and
 * PlayOneShot goes straight to the shared sound. The open flag is shared by the backend and its
 * voices, and Dispose clears it before it releases the native sounds.
 */
using Raylib_cs;

namespace Fairway.Engine.Audio;

/// <summary>The sound device through Raylib. Each clip is uploaded once; each voice plays its own copy.</summary>
internal sealed class RaylibAudioBackend : AudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    /// <summary>
    /// Aliases from all voices are gathered here because a voice has no dispose of its own; they
    /// stay loaded until the backend is disposed.
    /// </summary>
    private readonly List<Sound> _aliases = [];
    private bool _open = true;

    private RaylibAudioBackend()
    {
    }

    public override string Name => "device";

    /// <summary>
    /// Returns null when the device does not become ready, which AudioBackend.Start turns into the
    /// silent backend.
    /// </summary>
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
        if (!_open)
        {
            return null;
        }

        // Clips are matched by reference, so two clips with equal names load separately. A sound
        // that failed to load stays in the cache too: later calls find it, fail the validity check
        // and return null without loading again.
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }

        return Raylib.IsSoundValid(sound) ? sound : null;
    }

    private Sound? Alias(Sound source)
    {
        if (!_open)
        {
            return null;
        }

        var alias = Raylib.LoadSoundAlias(source);
        _aliases.Add(alias);
        return alias;
    }

    protected override void Dispose(bool disposing)
    {
        if (!_open)
        {
            return;
        }

        // Cleared first, so a second Dispose returns early. Aliases share the sample data of their
        // source sound, so they go before the sounds, and the device closes last.
        _open = false;
        foreach (var alias in _aliases)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _aliases.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudioBackend owner) : AudioVoice
    {
        // A voice plays through its own alias of each clip, so two voices can play one clip at once.
        private readonly Dictionary<AudioClip, Sound> _mine = [];
        private Sound? _playing;

        public override bool IsPlaying => owner._open && _playing is { } s && Raylib.IsSoundPlaying(s);

        public override void Play(AudioClip clip, float volume)
        {
            // The previous clip may sit on a different alias, which starting the new one would not
            // silence.
            Stop();
            Clip = clip;
            // Without a sound, Clip is still set but nothing counts as playing, so IsPlaying is
            // false.
            if (SoundFor(clip) is { } s)
            {
                Raylib.SetSoundVolume(s, volume);
                Raylib.PlaySound(s);
                _playing = s;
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
            if (owner._open && _playing is { } s)
            {
                Raylib.StopSound(s);
            }

            _playing = null;
        }

        /// <summary>
        /// Reaches the clip started with Play; a one-shot keeps the volume it was started with.
        /// </summary>
        public override void SetVolume(float volume)
        {
            if (owner._open && _playing is { } s)
            {
                Raylib.SetSoundVolume(s, volume);
            }
        }

        private Sound? SoundFor(AudioClip clip)
        {
            if (_mine.TryGetValue(clip, out var s))
            {
                return s;
            }

            if (owner.SoundOf(clip) is not { } shared || owner.Alias(shared) is not { } alias)
            {
                return null;
            }

            _mine[clip] = alias;
            return alias;
        }
    }
}
