using thrift.kro;
using Thrift;
using Thrift.Protocol;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace Fairway.Testing;

/// <summary>Service clients that answer from the test instead of a server.</summary>
public static class StandIn
{
    /// <summary>A protocol over an empty memory buffer: a stand-in client that overrides its calls never touches it.</summary>
    public static TProtocol Nowhere() => new TBinaryProtocol(new TMemoryBufferTransport(new TConfiguration()));
}

/// <summary>
/// A play service that answers the room from a script and records the reports it is sent ("hit 11 0",
/// "gameOver 222 77 0", …); with <see cref="Fail"/> set, every recorded call fails as a dropped connection would.
/// </summary>
public sealed class ScriptedPlay() : PlayService.Client(StandIn.Nowhere())
{
    /// <summary>The rooms the next room reads answer, in turn; once empty, the last one again.</summary>
    public Queue<Room> Rooms { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>The stroke reports among the calls.</summary>
    public IReadOnlyList<string> Hits => [.. Calls.Where(c => c.StartsWith("hit ", StringComparison.Ordinal))];

    /// <summary>The room the last read answered.</summary>
    public Room? Last { get; private set; }

    public bool Fail { get; set; }

    private void Record(string call)
    {
        Calls.Add(call);
        if (Fail)
        {
            throw new TTransportException(TTransportException.ExceptionType.NotOpen, "down");
        }
    }

    public override Room hitInfo(int userId, int roomId)
    {
        if (Rooms.Count > 0)
        {
            Last = Rooms.Dequeue();
        }
        return Last ?? new Room();
    }

    public override void hit(int userId, int roomId, LocationModel? finalPosition, double lastLocation, int lastFrameId, int state) =>
        Record($"hit {userId} {state}");

    public override void LeagueHit(int userId, int roomId, LocationModel? initialPosition, double power, double direction, double deflection) =>
        Record($"LeagueHit {userId}");

    public override void LeagueHitResult(int userId, int roomId, double lastLocation) => Record($"LeagueHitResult {userId}");

    public override PlayReceiveBack gameOver(int userId, int battleUserId, int roomId, int state)
    {
        Record($"gameOver {battleUserId} {roomId} {state}");
        return new PlayReceiveBack();
    }

    public override PlayReceiveBack LeagueGameOver(int userId, int roomId, int rank)
    {
        Record($"LeagueGameOver {roomId} {rank}");
        return new PlayReceiveBack();
    }

    public override PlayInfoRespon matchRemove(int userId, int playType, int mapType)
    {
        Record($"matchRemove {playType} {mapType}");
        return new PlayInfoRespon();
    }

    public override bool EquipBall(int userId, long EquipDbId, long UnEquipDbId, int roomId)
    {
        Record($"EquipBall {EquipDbId} {UnEquipDbId}");
        return true;
    }
}
