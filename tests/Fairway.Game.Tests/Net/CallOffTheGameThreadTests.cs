using Fairway.Game.Net;
using Fairway.Game.Tests.Soak;

namespace Fairway.Game.Tests.Net;

/// <summary>
/// The match's polls and the heartbeat go out on another thread, so that a slow server does not stall the frames. They share the
/// one connection with the calls made on the game thread, whose answers the server pairs by order alone.
/// </summary>
public sealed class CallOffTheGameThreadTests : NetTestBase
{
    [Fact]
    public async Task A_poll_still_out_keeps_the_wire_until_answered_so_a_game_thread_call_gets_its_own_answer()
    {
        using var relay = new HostileRelay(Server.Port);
        Host.Port = relay.Port;
        Login();
        relay.Held = "GetFrame";

        var poll = PlaySocket.Instance.AskFrames(4242);
        Assert.False(poll.IsDone);

        // The call below waits for the poll's answer; the relay lets it through a moment later.
        var release = Task.Run(async () =>
        {
            await Task.Delay(200);
            relay.Release();
        });
        var maps = PlayerInfoSocket.Instance.GetMapInfo();

        Assert.NotNull(maps);
        Assert.NotEmpty(maps);
        var frames = poll.Take();
        Assert.NotNull(frames);
        Assert.Empty(frames.FrameInfo!);
        Assert.Null(poll.Take());
        Assert.Equal(0, Count(" error") + Count(" fail"));
        await release;
    }

    [Fact]
    public void A_poll_that_fails_is_logged_and_answered_null_when_taken_up_on_the_game_thread()
    {
        Login();
        var poll = PlaySocket.Instance.AskFrames(4242);
        while (!poll.IsDone)
        {
            Thread.Sleep(5);
        }
        StopServer();
        var late = PlaySocket.Instance.AskFrames(4242);
        Assert.NotNull(poll.Take());
        Assert.Null(late.Take());
        Assert.Equal(1, Count("GetFrame error"));
    }

    [Fact]
    public void The_heartbeat_leaves_the_pulse_at_once_and_its_answer_is_taken_up_at_the_next()
    {
        using var relay = new HostileRelay(Server.Port);
        Host.Port = relay.Port;
        Login();
        relay.Held = "GetHeartBeat";

        // The tenth pulse sends the beat, whose answer the relay holds: the frames go on meanwhile.
        Engine.RunFor(10.5f);
        Assert.Equal(0, Count("GetHeartBeat"));
        relay.Release();
        Engine.RunFor(1f);
        Assert.Equal(1, Count("GetHeartBeat success"));
        Assert.Equal(0, Count("GetHeartBeat fail"));
    }
}
