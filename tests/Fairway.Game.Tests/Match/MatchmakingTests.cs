/*
 * Drives the matchmaking scene from the menu's play button against a play service scripted by the
 * test. MatchmakingPlay writes match, matchSucc and matchRemove down as text and answers the polls
 * from a queue. MatchmakingTests installs it on the shared PlaySocket, opens the scene and then
 * steps the engine, so that the scene's own polls take the queued answers. An answer has to be
 * queued before the poll that should see it, because an empty queue answers that the search still
 * goes on. Much of the state lives in singletons and static members, which the constructor and the
 * tests set up before the scene opens.
 */
using Fairway.Engine;
using Fairway.Engine.Storage;
using Fairway.Engine.UI;
using Fairway.Game.Foundation;
using Fairway.Game.Match;
using Fairway.Game.Meta;
using Fairway.Game.Net;
using thrift.kro;

namespace Fairway.Game.Tests.Match;

/// <summary>A play service that answers matchmaking from the test: the polls' answers in turn, and what was asked.</summary>
internal sealed class MatchmakingPlay() : PlayService.Client(StandIn.Nowhere())
{
    /// <summary>
    /// One line per recorded call, in order: the method's name, the play type and the map type.
    /// User id and frame id are left out, so tests can compare whole lines.
    /// </summary>
    public readonly List<string> Calls = [];

    /// <summary>Answers of the polls in turn; once one is left, that one again.</summary>
    public readonly Queue<PlayInfoRespon> Polls = [];

    /// <summary>
    /// Starting a search never forms a room here; a formed room reaches the scene only through a
    /// queued answer to matchSucc.
    /// </summary>
    public override PlayInfoRespon match(int userId, int playType, int mapType)
    {
        Calls.Add($"match {playType} {mapType}");
        return Searching();
    }

    public override PlayInfoRespon matchSucc(int userId, int playType, int mapType, int frameId)
    {
        Calls.Add($"matchSucc {playType} {mapType}");
        // With answers A and B queued, the polls get A, B, B and so on: Peek leaves the last
        // answer in place, so a poll that comes after the match was formed still hears of the same
        // room.
        return Polls.Count > 1 ? Polls.Dequeue() : Polls.Count == 1 ? Polls.Peek() : Searching();
    }

    public override PlayInfoRespon matchRemove(int userId, int playType, int mapType)
    {
        Calls.Add($"matchRemove {playType} {mapType}");
        return Searching();
    }

    /// <summary>
    /// SetPosition and hitInfo are answered but not written to Calls, so comparisons of the whole
    /// list see matchmaking calls only.
    /// </summary>
    public override bool SetPosition(int userId, int roomId, LocationModel? initialPosition, LocationModel? finialPosition) => true;

    /// <summary>
    /// Echoes the asked room id with status 1 and two players, so the match controller that takes
    /// over after matchmaking finds a room that exists and is still running.
    /// </summary>
    public override Room hitInfo(int userId, int roomId) => new() { Id = roomId, RoomStatus = 1, Players = [new Player(), new Player()] };

    /// <summary>
    /// Matches by prefix, so the trailing blank matters: "match " counts the starts of a search
    /// only, while "match" would count matchSucc and matchRemove too.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Succ is false and only the local user is listed, which keeps the scene searching.
    /// </summary>
    public static PlayInfoRespon Searching() => new() { Succ = false, MatchUserId = [new UserData { Id = 11 }] };

    /// <summary>A formed room: the server counts <paramref name="turn"/> from 1.</summary>
    public static PlayInfoRespon Formed(int roomId, int turn, params UserData[] users) => new()
    {
        Succ = true,
        Turn = turn,
        RoomId = roomId,
        MatchUserId = [.. users],
        Room = new Room { Id = roomId, RoomStatus = 1, Players = [.. users.Select(u => new Player { UserId = u.Id })] },
    };
}

/// <summary>The matchmaking scene against a scripted play service, from the menu's play button on.</summary>
public sealed class MatchmakingTests : MatchSceneFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so Calls and Polls start empty every
    /// time.
    /// </summary>
    private readonly MatchmakingPlay play = new();

    public MatchmakingTests()
    {
        // A player past the guided match: the menu's gate lets them back into the menu.
        DataManage.Instance.showNoob = true;
        // The scene has to be registered under its name before the menu can load it.
        MatchScene.Register();
        // The local player is user 11 for the socket and, below, for the user data. The rooms in
        // these tests use the same id for the local seat.
        BaseSocket.MyUserId = 11;
        PlaySocket.Instance.UseClient(play);
        DataManage.Instance.GetUserData().Id = 11;
        DataManage.Instance.GetUserData().UserName = "me";
    }

    /// <summary>
    /// Reads the singleton on each use and is valid only after the scene has opened, so call
    /// OpenMatchmaking or press the play button first.
    /// </summary>
    private static matchManage Scene => matchManage.Instance!;

    /// <summary>
    /// Starts from the code behind the menu's button and waits up to 2 s until the scene lives and
    /// has stored its first answer. The course counts from 0 here but from 1 in the recorded calls:
    /// course 3 is asked for as map 4.
    /// </summary>
    private void OpenMatchmaking(GameModel model = GameModel.normal, int course = 0)
    {
        MatchEntry.StartGameModel(course, model);
        Assert.True(Engine.RunUntil(() => matchManage.Instance.Alive() && Scene.playInfoRespon != null, 2f), "matchmaking started");
    }

    // The longest name an account may have, in the widest letters: cut with an ellipsis well inside its card,
    // clear of the card's outline and rounded corners.
    [Fact]
    public void A_long_name_on_a_matchmaking_card_ends_well_inside_the_card()
    {
        // The name is set before the scene opens, so the card is filled with it from the start.
        DataManage.Instance.GetUserData().UserName = new string('W', 32);
        OpenMatchmaking();
        Engine.RunFor(0.5f);
        var name = Scene.matchNormalPlayers[0].playerName!;
        // Content keeps the full 32 letters; only the laid-out glyphs are cut, which is why the
        // next check reads the layout's last glyph.
        Assert.Equal(new string('W', 32), name.Content);
        var layout = name.GetLayout();
        Assert.Equal('\u2026', (char)layout.Glyphs[^1].Codepoint);
        var card = (RectTransform)name.Transform.Parent!;
        // The text is centred, so the spare width is split over both sides: a layout 260 wide on a
        // card of 300 leaves 20 on each side and just passes.
        var margin = (card.Width - layout.Width) / 2f;
        Assert.True(margin >= 20f, $"the name is {layout.Width} wide on a card of {card.Width}");
    }

    [Fact]
    public void The_play_button_hides_the_menu_asks_for_a_match_on_the_first_course_and_polls_every_second_until_back()
    {
        // The carousel rests on the first course; the course records say it is open.
        var map = Net.SceneLookup.FindComponent<Fairway.Game.Meta.MapManage>();
        // Four course records, 3001 to 3004, all with State 1, so the gate on the play button lets
        // the first course through.
        map.dbMapDatas = [.. Enumerable.Range(0, 4).Select(i => new thrift.kro.DbMapData { Tid = 3001 + i, State = 1 })];
        map.setMapId(1);
        map.OnPlayClick();
        Assert.False(MenuRoot!.ActiveSelf);
        Assert.True(Engine.RunUntil(() => SceneManager.IsLoaded(GameScenes.MatchScene) && play.Count("match ") == 1, 2f));
        // Comparing the whole list also proves that no poll has gone out yet. The normal game is
        // play type 1, and scene id 0 is sent as map 1.
        Assert.Equal(["match 1 1"], play.Calls);
        Assert.Equal(GameModel.normal, gameManage.Instance.gameModel);
        Assert.Equal(0, gameManage.Instance.sceneId);
        Assert.Equal(matchManage.CourseName(0), Scene.titleName!.Content);

        // The search has no time limit; the opponent's slot rolls through random players meanwhile.
        var rolling = Scene.matchNormalPlayers[1].playerName!.Content;
        // Polls fall due at 1, 2, up to 10 s. The extra half second keeps the count of 10 away
        // from the moment of the next poll.
        Engine.RunFor(10.5f);
        Assert.Equal(10, play.Count("matchSucc 1 1"));
        Assert.True(Scene.backButton!.ActiveSelf);
        Assert.NotEqual(rolling, Scene.matchNormalPlayers[1].playerName!.Content);
        Assert.Equal("me", Scene.matchNormalPlayers[0].playerName!.Content);

        // Back polls once more before it gives up the search, in case a room was formed since the
        // last poll. Here the answer is still "searching", so matchRemove follows.
        Scene.onBackClick();
        Assert.Equal(1, play.Count("matchRemove 1 1"));
        Engine.RunFrames(5);
        Assert.False(SceneManager.IsLoaded(GameScenes.MatchScene));
        Assert.True(MenuRoot.ActiveSelf, "the menu shows again");
        Engine.RunFor(2f);
        // Ten timed polls and the one made by the back click give 11. Two more seconds add none,
        // so the polling ended with the scene.
        Assert.Equal(11, play.Count("matchSucc"));
    }

    /// <summary>
    /// The three rows cover a file that does not parse, a file that parses but describes no course,
    /// and no file at all, each with another game model.
    /// </summary>
    [Theory]
    [InlineData(GameModel.normal, "{\"ground\": {\"cell\": 5")]
    [InlineData(GameModel.league, "{}")]
    [InlineData(GameModel.noob, null)]
    public void A_course_whose_file_is_missing_or_broken_keeps_the_player_on_the_menu_and_asks_for_no_match(GameModel model, string? file)
    {
        // A copy of the shipped content with the first course's file broken or gone.
        var content = Path.Combine(TempRoot, "Content");
        // The test breaks its own copy, so the shipped content stays whole. File.Copy does not
        // overwrite, so the target folder must not hold these files yet.
        foreach (var source in Directory.EnumerateFiles(ContentFiles.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(ContentFiles.Root, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        var course = Path.Combine(content, CourseDefinition.Folder, GameConfig.MapData[0] + ".json");
        if (file == null)
        {
            File.Delete(course);
        }
        else
        {
            File.WriteAllText(course, file);
        }
        // Root is static and would outlive the test; the finally block resets it so that later
        // tests do not read the broken copy.
        ContentFiles.Root = content;
        try
        {
            var start = Net.SceneLookup.FindComponent<StartViewManage>();
            Assert.False(start.StartGameModel(0, model));
            // A second of running gives a wrongly started match time to show up as a loaded scene
            // or a recorded call.
            Engine.RunFor(1f);

            Assert.True(MenuRoot!.ActiveSelf, "the menu stays");
            Assert.False(start.IsStarting, "the next press may start a match");
            Assert.False(SceneManager.IsLoaded(GameScenes.MatchScene) || SceneManager.IsLoaded(GameConfig.MapData[0]));
            Assert.Empty(play.Calls);
            Assert.True(Logged("course landScene0 cannot be played"));

            // The other courses still play.
            Assert.True(start.StartGameModel(1, GameModel.normal));
            Assert.True(Engine.RunUntil(() => play.Count("match ") == 1, 2f));
        }
        finally
        {
            ContentFiles.Root = null!;
        }
    }

    /// <summary>
    /// Counts of one, two and six digits change the width of the text, so icon and count must be
    /// placed from the measured width and not at fixed positions.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(77)]
    [InlineData(123456)]
    public void The_trophy_icon_and_count_stand_centred_in_their_pill(int trophies)
    {
        OpenMatchmaking();
        var slot = Scene.matchNormalPlayers[1];
        slot.setData(new UserData { Id = 12, UserName = "rival", Trophy = trophies });
        var icon = slot.cupIcon!;
        var count = slot.cupNum!;
        // Both edges are measured from the pill's centre. The icon reaches half its width to the
        // left of its position. The count starts at the left edge of its box and is as wide as its
        // text, not as its box. A centred group has edges of equal size and opposite sign, so
        // their sum is near 0: -40 and 40.5 give 0.5 and pass.
        var left = icon.LocalPosition.X - (icon.Width / 2f);
        var right = count.Transform.LocalPosition.X - (count.RectTransform.Width / 2f) + count.PreferredWidth;
        Assert.True(MathF.Abs(left + right) < 1f, $"the group runs from {left} to {right}");
        Assert.True(right - left < ((RectTransform)count.Transform.Parent!).Width, "the group fits its pill");
    }

    [Fact]
    public void Back_in_the_second_the_server_forms_the_room_starts_the_match_instead()
    {
        OpenMatchmaking();
        // Polls went out at 1 and 2 s and the next is due at 3 s. The room queued at 2.5 s can
        // therefore be seen only by the poll that the back click makes itself.
        Engine.RunFor(2.5f);
        play.Polls.Enqueue(MatchmakingPlay.Formed(40, 1, new UserData { Id = 11 }, new UserData { Id = 12, UserName = "rival", Trophy = 77 }));

        Scene.onBackClick();

        Assert.Equal(0, play.Count("matchRemove"));
        Assert.False(Scene.backButton!.ActiveSelf, "matched: there is no way back");
        // The server counts turns from 1 and the scene stores them from 0, so the server's 1
        // becomes 0.
        Assert.Equal(0, Scene.playInfoRespon!.Turn);
        Assert.Equal("rival", Scene.matchNormalPlayers[1].playerName!.Content);
        Assert.Equal("77", Scene.matchNormalPlayers[1].cupNum!.Content);
        Assert.True(Scene.vs!.GameObject.ActiveSelf);
        // A second press after the match is formed must not give up the room either.
        Scene.onBackClick();
        Assert.Equal(0, play.Count("matchRemove"));

        // A second later the match controller takes the record and the course loads; the scene closes after it.
        Assert.True(Engine.RunUntil(() => SceneManager.IsLoaded("landScene0"), 5f), "the course loads");
        // Same object, not equal content: scene, socket and match controller share one record, so
        // a change made through one is seen by the others.
        Assert.Same(Scene.playInfoRespon, gameManage.Instance.playInfoRespon);
        Assert.Same(PlaySocket.Instance.playInfoRespon, gameManage.Instance.playInfoRespon);
        Assert.True(Engine.RunUntil(() => !SceneManager.IsLoaded(GameScenes.MatchScene), 3f), "matchmaking closes");
    }

    /// <summary>
    /// The name entry is the room id plus 1, wrapped at 65: 139 + 1 = 140 leaves 10, and 5 + 1 = 6.
    /// Both rows for room 139 expect entry 10 although the other participant sits at index 0 in one
    /// and 1 in the other, so the slot's number is added and not the participant's index.
    /// </summary>
    public static TheoryData<int, int, int, int, string, string> Seats => new()
    {
        // roomId, server turn, local seat, participant in slot 1, its avatar, its name pool entry
        { 139, 2, 1, 0, "0", "10" },
        { 139, 1, 0, 1, "0", "10" },
        { 5, 1, 0, 1, "6", "6" },
    };

    [Theory]
    [MemberData(nameof(Seats))]
    public void The_local_seat_counts_from_0_and_slot_1_shows_the_other_participant_named_from_the_room_id(
        int room, int turn, int seat, int other, string avatar, string nameIndex)
    {
        OpenMatchmaking();
        // Seat and other are 0 and 1 in some order, so both placeholders are replaced below.
        var users = new[] { new UserData { Id = -1 }, new UserData { Id = -1 } };
        users[seat] = new UserData { Id = 11, UserName = "me" };
        // A participant with id 0 is simulated here too.
        users[other] = new UserData { Id = other == 0 ? 0 : -(room * 8) };
        play.Polls.Enqueue(MatchmakingPlay.Formed(room, turn, users));

        // Just past the first poll at 1 s, which takes the queued room.
        Engine.RunFor(1.1f);

        Assert.Equal(seat, Scene.playInfoRespon!.Turn);
        var shown = Scene.playInfoRespon.MatchUserId![other];
        Assert.Equal(avatar, shown.Icon);
        Assert.Equal(GameConfig.playerNames[int.Parse(nameIndex, System.Globalization.CultureInfo.InvariantCulture)], shown.UserName);
        Assert.Equal(shown.UserName, Scene.matchNormalPlayers[1].playerName!.Content);
        // The local user's own name must survive; only the simulated participant is given a name
        // from the pool.
        Assert.Equal("me", Scene.playInfoRespon.MatchUserId[seat].UserName);
    }

    [Fact]
    public void A_league_search_fills_six_slots_and_stops_each_waiting_ring_it_fills()
    {
        OpenMatchmaking(GameModel.league, 3);
        // The league is play type 2, and course 3 counted from 0 is map 4.
        Assert.Equal(["match 2 4"], play.Calls);
        Assert.False(Scene.normalPlayers!.ActiveSelf);
        Assert.True(Scene.leaguePlayers!.ActiveSelf);
        var waiting = Scene.matchLeaguePlayers[3];
        Assert.True(waiting.matching!.ActiveSelf);
        var before = waiting.matchingImage!.FillAmount;
        Engine.RunFor(0.5f);
        // The ring fills by about 1 per second, so half a second adds 0.5, with 0.05 either way
        // for frame steps.
        Assert.InRange(waiting.matchingImage.FillAmount - before, 0.45f, 0.55f);

        var users = new List<UserData> { new() { Id = 11, UserName = "me" }, new() { Id = 12, UserName = "second" } };
        // Slots 2 to 5 get the ids -402 to -405, so four simulated participants join the two real
        // ones.
        users.AddRange(Enumerable.Range(2, 4).Select(s => new UserData { Id = -(50 * 8 + s) }));
        play.Polls.Enqueue(MatchmakingPlay.Formed(50, 1, [.. users]));
        // The search has run for half a second already, so this second carries it past the first
        // poll.
        Engine.RunFor(1f);

        Assert.All(Scene.matchLeaguePlayers, slot => Assert.False(slot.matching!.ActiveSelf));
        Assert.Equal("second", Scene.matchLeaguePlayers[1].playerName!.Content);
        // Slot 5 in room 50 takes entry (5 + 50) % 65 = 55, the slot number plus the room id.
        Assert.Equal(GameConfig.playerNames[(5 + 50) % 65], Scene.matchLeaguePlayers[5].playerName!.Content);
        Assert.True(Logged("Player=>>  5  :"), "every participant is logged");
    }
}
