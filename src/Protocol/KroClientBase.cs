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
    protected int seqid_;

    protected KroClientBase(TProtocol inputProtocol, TProtocol outputProtocol)
        : base(inputProtocol, outputProtocol)
    {
    }

    /// <summary>
    /// Milliseconds a send or a receive may take before it fails with a timed-out transport error; 0 or less waits
    /// without limit. After a time-out the connection is closed, so a late reply is never read as the next answer.
    /// </summary>
    public int CallTimeout { get; set; } = DefaultCallTimeout;

    /// <summary>Starts the time limit of one half of a call.</summary>
    protected CallScope BeginCall() =>
        new(this, CallTimeout > 0 ? new CancellationTokenSource(CallTimeout) : null);

    private void OnTimedOut()
    {
        // The reply may still come; nobody must read it as the answer to the next call.
        InputProtocol.Transport.Close();
        OutputProtocol.Transport.Close();
    }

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
        }

        private TTransportException TimedOut(Exception inner)
        {
            _owner.OnTimedOut();
            return new TTransportException(
                TTransportException.ExceptionType.TimedOut,
                "no answer within " + _owner.CallTimeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms",
                inner);
        }

        public void Dispose() => _cts?.Dispose();
    }
}
