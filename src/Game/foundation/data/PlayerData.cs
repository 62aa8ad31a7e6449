using thrift.kro;

namespace Fairway.Game.Foundation;

/// <summary>One seat of the current match: the server's seat and account records plus the match's own counters.</summary>
public sealed class PlayerData
{
    /// <summary>The server's record of this seat in the room.</summary>
    public Player? player;

    /// <summary>The seat's account record; a negative id marks a simulated opponent.</summary>
    public UserData? userData;

    /// <summary>-1 for a person; for a simulated opponent the local seat whose machine drives it.</summary>
    public int controlerIndex = -1;

    /// <summary>Strokes this seat has launched in this match.</summary>
    public int RoundCount;

    /// <summary>1 once the seat's ball is in the hole.</summary>
    public int FinishState;
}
