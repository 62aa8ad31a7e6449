using Fairway.Server.Domain;
using thrift.kro;

namespace Fairway.Server.Play;

/// <summary>Input frames: each player's batches are kept for every other person of the room and handed out once.</summary>
public sealed partial class MatchService
{
    /// <summary>Stores a batch of the sender's frames for every other person of the room.</summary>
    public void SetFrames(Session session, int userId, int roomId, FrameBackRespon? batch)
    {
        int id = session.Require(userId);
        var frames = batch?.FrameInfo ?? [];
        if (frames.Count > MatchRules.MaxFramesPerBatch)
        {
            throw new Refusal("too many frames");
        }

        foreach (var f in frames)
        {
            MatchInput.CheckFrame(f);
        }

        InRoom(roomId, false, (room, _) =>
        {
            var from = PersonSeat(room, id);
            Touch(room, id);
            foreach (var to in room.People)
            {
                if (to == from)
                {
                    continue;
                }

                foreach (var f in frames)
                {
                    if (to.Inbox.Count >= MatchRules.InboxFrames)
                    {
                        to.Inbox.Dequeue();
                    }

                    to.Inbox.Enqueue(f);
                }
            }

            return true;
        });
    }

    /// <summary>The other players' frames this caller has not had yet, in order; each is handed out once.</summary>
    public FrameBackRespon GetFrames(Session session, int userId, int roomId)
    {
        int id = session.Require(userId);
        var reply = new FrameBackRespon { FrameInfo = [] };
        return InRoom(roomId, reply, (room, pay) =>
        {
            var seat = PersonSeat(room, id);
            Touch(room, id);
            Check(room, pay);
            reply.FrameInfo.AddRange(seat.Inbox);
            seat.Inbox.Clear();
            return reply;
        });
    }
}
