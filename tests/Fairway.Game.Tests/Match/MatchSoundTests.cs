/*
 * Plays a match headless through the server fixture and checks the names of the clips that the
 * silent audio backend recorded. Both tests share one helper, which drives the local seat, waits
 * for the result screen and returns the clips in playing order. Expected counts come from the
 * finished match's own data, so they hold however many strokes it took.
 */
using Fairway.Engine;
using Fairway.Engine.Audio;
using Fairway.Game.Foundation;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Match;

/// <summary>What a whole match against a simulated opponent sounds like, from the first stroke to the result screen.</summary>
public sealed class MatchSoundTests : ServerMatchFixture
{
    public MatchSoundTests() => FinishScene.Register();

    private static SilentAudioBackend Audio => (SilentAudioBackend)AudioBackend.Current;

    private List<string> PlayMatchToTheResult()
    {
        var driver = new GameObject("driver");
        // The driver has to outlive the scene changes, or the local seat would stop playing.
        GameObject.DontDestroyOnLoad(driver);
        DriveLocalSeat(driver);
        Audio.ClearRecord();

        MatchEntry.StartGameModel(3, GameModel.normal);
        Assert.True(Engine.RunUntil(() => SceneManager.IsLoaded(GameScenes.MainScene), 20f), "the match starts");
        Assert.True(Engine.RunUntil(() => finishManage.Instance.Alive() && finishManage.Instance!.m_normalFinishManage!.GameObject.ActiveSelf, 900f),
            "the match ends on its result screen");
        // Two more seconds let sounds that start after the screen appears reach the record.
        Engine.RunFor(2f);
        return [.. Audio.PlayedClips];
    }

    [Fact]
    public void Every_stroke_sounds_once_each_holing_rattles_then_cheers_and_the_result_screen_plays_the_fanfare_once()
    {
        var played = PlayMatchToTheResult();
        var room = gameManage.Instance.playInfoRespon.Room!;
        // Index serves as a player's stroke count: 4 and 5 would call for nine "shotBall" clips.
        var strokes = room.Players!.Sum(p => p.Index);
        var holed = gameManage.Instance.playerDatas.Count(d => d.FinishState == 1);

        Assert.Equal(strokes, played.Count(c => c == "shotBall"));
        Assert.Equal(holed, played.Count(c => c == "hole"));
        for (int i = 0; i < played.Count; i++)
        {
            if (played[i] == "hole")
            {
                // If "hole" is the last clip, this compares with null and fails as an assertion
                // instead of an index error.
                Assert.Equal("clap", played.ElementAtOrDefault(i + 1));
            }
        }
        Assert.Equal(["win"], played.Where(c => c == "win"));
        Assert.Equal("win", played[^1]);
        Assert.DoesNotContain("openBox", played);
        Assert.DoesNotContain("button", played);
    }

    [Fact]
    public void With_sound_off_a_whole_match_and_its_result_are_silent()
    {
        DataManage.Instance.sound = false;
        Assert.Empty(PlayMatchToTheResult());
    }
}
