using Thrift;
using Thrift.Protocol;
using Thrift.Transport;

namespace thrift.kro;

/// <summary>
/// What every generated service client shares: the protocols, the sequence id that stays 0 (the server pairs
/// replies by order alone), and the blocking wait on the library's async calls with a time limit per half call.
/// </summary>
public abstract class KroClientBase : TBaseClient, IDisposable
{
    /// <summary>The time limit, in milliseconds, of each send and each receive.</summary>
    public const int DefaultCallTimeout = 5000;

    /// <summary>Sequence id of every request; never changed.</summary>
#pragma warning disable IDE1006 // the protocol design's name, which the generated clients use
    protected int seqid_;
#pragma warning restore IDE1006

    protected KroClientBase(TProtocol inputProtocol, TProtocol outputProtocol)
        : base(inputProtocol, outputProtocol)
    {
    }

    /// <summary>
    /// Milliseconds a send or a receive may take before it fails with a timed-out transport error; 0 or less waits
    /// without limit. After a time-out, a transport error or an undecodable reply the connection is closed, so a
    /// late or half-read reply is never taken for the answer to the next call.
    /// </summary>
    public int CallTimeout { get; set; } = DefaultCallTimeout;

    private CancellationTokenSource? _limit;

    /// <summary>
    /// Starts the time limit of one half of a call. One source serves every call of the client (calls come one at
    /// a time): its timer is set again, instead of a new source and timer per half call; after a time-out a new one.
    /// </summary>
    protected CallScope BeginCall()
    {
        if (CallTimeout <= 0)
        {
            return new(this, null);
        }
        if (_limit is null || _limit.IsCancellationRequested)
        {
            _limit?.Dispose();
            _limit = new CancellationTokenSource();
        }
        _limit.CancelAfter(CallTimeout);
        return new(this, _limit);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _limit?.Dispose();
            _limit = null;
        }
        base.Dispose(disposing);
    }

    private void CloseConnection()
    {
        InputProtocol.Transport.Close();
        OutputProtocol.Transport.Close();
    }

    // After these the connection is still aligned on a message boundary; after anything else it is not.
    private static bool LeavesConnectionUsable(Exception e) =>
        e is DataException or TApplicationException or MissingRequiredFieldException;

    /// <summary>One blocking half call: the token it hands out fires at the time limit.</summary>
    protected readonly struct CallScope : IDisposable
    {
        private readonly KroClientBase _owner;
        private readonly CancellationTokenSource? _cts;

        internal CallScope(KroClientBase owner, CancellationTokenSource? cts)
        {
            _owner = owner;
            _cts = cts;
        }

        public CancellationToken Token => _cts?.Token ?? CancellationToken.None;

        public void Wait(Task task)
        {
            try
            {
                task.GetAwaiter().GetResult();
            }
            catch (OperationCanceledException e) when (_cts is { IsCancellationRequested: true })
            {
                throw TimedOut(e);
            }
            catch (Exception e) when (!LeavesConnectionUsable(e))
            {
                // A half-read reply or half-written request: whatever follows on this connection is garbage.
                _owner.CloseConnection();
                throw;
            }
        }

        public T Wait<T>(Task<T> task)
        {
            try
            {
                return task.GetAwaiter().GetResult();
            }
            catch (OperationCanceledException e) when (_cts is { IsCancellationRequested: true })
            {
                throw TimedOut(e);
            }
            catch (Exception e) when (!LeavesConnectionUsable(e))
            {
                // A half-read reply or half-written request: whatever follows on this connection is garbage.
                _owner.CloseConnection();
                throw;
            }
        }

        private TTransportException TimedOut(Exception inner)
        {
            // The reply may still come; nobody must read it as the answer to the next call.
            _owner.CloseConnection();
            return new TTransportException(
                TTransportException.ExceptionType.TimedOut,
                "no answer within " + _owner.CallTimeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms",
                inner);
        }

        // The limit ends with the half call: its timer stops (the source is kept for the next one).
        public void Dispose()
        {
            if (_cts is { IsCancellationRequested: false })
            {
                _cts.CancelAfter(Timeout.Infinite);
            }
        }
    }
}
