/*
 * Holds every sound listed in GameSounds.Names to limits on length, loudness and quiet ends, and
 * requires identical samples when it is created again.
 */
using Fairway.Game.Foundation;

namespace Fairway.Game.Tests.Foundation;

public class GameSoundsTests
{
    [Fact]
    public void Every_game_sound_is_short_clean_and_the_same_each_time()
    {
        foreach (var name in GameSounds.Names)
        {
            var clip = GameSounds.Create(name);
            Assert.NotNull(clip);
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, 0.05f, 2f);
            // Absolute values are used so that a negative swing counts towards the peak too.
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 0.81f);
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} should start and end in silence (no click)");
            Assert.Equal(clip.Samples, GameSounds.Create(name)!.Samples);
        }

        Assert.Null(GameSounds.Create("trumpet"));
    }
}
