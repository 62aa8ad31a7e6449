using Fairway.Engine;
using Fairway.Engine.Audio;

namespace Fairway.Game.Foundation;

/// <summary>
/// The sound-effect player: one source, one clip per effect, played only while the player's sound setting is on.
/// A new effect cuts off the one playing.
/// </summary>
public sealed class AudioSourceManage : Component
{
    public static AudioSourceManage? Instance;

    /// <summary>The one channel every effect plays on.</summary>
    public AudioVoice? audioSource;

    /// <summary>
    /// Effect clips by index: button, open box, shot, clap, hole, card, a spare, win. The game's drawn clips are
    /// used when none are assigned, each made when first played.
    /// </summary>
    public AudioClip?[] audioClips = [];

    // The run's drawn clips, when this player plays them (none were assigned).
    private DrawnClips? _drawn;

    protected override void Awake()
    {
        Instance = this;
        audioSource ??= AudioBackend.Current.CreateVoice();
        if (audioClips.Length == 0)
        {
            // The drawn clips are made when first played, once a run: every scene's player shares them.
            _drawn = RunState.Of<DrawnClips>();
            audioClips = _drawn.Clips;
        }
    }

    /// <summary>This run's drawn effect clips, each made the first time it is played.</summary>
    private sealed class DrawnClips
    {
        private static readonly Func<AudioClip>[] Makers =
        [
            GameSounds.Button, GameSounds.OpenBox, GameSounds.ShotBall, GameSounds.Clap, GameSounds.Hole,
            GameSounds.CardClick, GameSounds.OpenBox, GameSounds.Win,
        ];

        public AudioClip?[] Clips { get; } = new AudioClip?[Makers.Length];

        public AudioClip Make(int index) => Clips[index] ??= Makers[index]();
    }

    public void playAudio(AudioType audioType)
    {
        if (!DataManage.Instance.sound)
        {
            return;
        }
        // The win effect has its own clip after a spare one, so it plays clip 7.
        var index = audioType switch
        {
            AudioType.button => 0,
            AudioType.openBox => 1,
            AudioType.shotBall => 2,
            AudioType.clap => 3,
            AudioType.hole => 4,
            AudioType.cardClick => 5,
            AudioType.win => 7,
            _ => -1,
        };
        if (index < 0 || index >= audioClips.Length || audioSource is null)
        {
            return;
        }
        if ((audioClips[index] ?? (ReferenceEquals(audioClips, _drawn?.Clips) ? _drawn!.Make(index) : null)) is not { } clip)
        {
            return;
        }
        audioSource.Play(clip, 1f);
    }

    /// <summary>The button sound, when the scene has an effect player.</summary>
    public static void PlayButton()
    {
        if (Instance.Alive())
        {
            Instance!.playAudio(AudioType.button);
        }
    }
}
