using System.Diagnostics.CodeAnalysis;
using Thrift;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Protocol.Utilities;
using Thrift.Transport;

namespace thrift.kro;

/// <summary>
/// The dispatch every generated processor shares: read one message header, run the routine registered under its
/// bare method name, or answer an unknown name with an UnknownMethod exception message.
/// </summary>
public abstract class KroProcessorBase : ITAsyncProcessor
{
    /// <summary>One method's routine: reads its arguments, calls the handler and writes the reply.</summary>
    protected delegate Task ProcessFunction(int seqid, TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken);

    /// <summary>Routines by bare method name (exact case), in declaration order.</summary>
    protected readonly Dictionary<string, ProcessFunction> _processMap = new(StringComparer.Ordinal);

    // The same routines, looked up by a part of a longer name (made at the first call, once the map is filled).
    private Dictionary<string, ProcessFunction>.AlternateLookup<ReadOnlySpan<char>>? _byName;

    /// <summary>
    /// Optional: turns a handler failure other than <see cref="DataException"/> into a refusal, given the method
    /// name and the error (log it there). Return null to let the error pass, which ends the connection without a
    /// reply; that is also what happens while this is unset. For a one-way method a non-null answer only means
    /// the error was dealt with: nothing is sent.
    /// </summary>
    public Func<string, Exception, DataException?>? UnexpectedError { get; set; }

    /// <summary>The method names this processor serves, in declaration order.</summary>
    public IEnumerable<string> MethodNames => _processMap.Keys;

    /// <summary>Used by the generated routines: asks <see cref="UnexpectedError"/> for a refusal.</summary>
    protected bool TryRefuse(string method, Exception error, [NotNullWhen(true)] out DataException? refusal)
    {
        refusal = UnexpectedError?.Invoke(method, error);
        return refusal != null;
    }

    /// <summary>
    /// Serves one message. Returns false when the connection failed while reading or writing; protocol errors and
    /// handler errors other than the declared exception propagate (no reply is written for them).
    /// </summary>
    public async Task<bool> ProcessAsync(TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(iprot);
        ArgumentNullException.ThrowIfNull(oprot);
        TMessage msg;
        try
        {
            msg = await iprot.ReadMessageBeginAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TTransportException or IOException)
        {
            return false;
        }

        return await ProcessAsync(msg, msg.Name, iprot, oprot, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Serves a message whose header was read already, as <paramref name="method"/> (its name without the
    /// service's): what a multiplexer calls, with no new name or protocol per call. The same answers as
    /// <see cref="ProcessAsync(TProtocol, TProtocol, CancellationToken)"/>.
    /// </summary>
    public Task<bool> ProcessAsync(TMessage message, ReadOnlySpan<char> method, TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(iprot);
        ArgumentNullException.ThrowIfNull(oprot);
        _byName ??= _processMap.GetAlternateLookup<ReadOnlySpan<char>>();
        return _byName.Value.TryGetValue(method, out var fn)
            ? RunAsync(fn, message.SeqID, iprot, oprot, cancellationToken)
            : UnknownAsync(new TMessage(method.ToString(), message.Type, message.SeqID), iprot, oprot, cancellationToken);
    }

    private static async Task<bool> RunAsync(ProcessFunction fn, int seqid, TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken)
    {
        try
        {
            await fn(seqid, iprot, oprot, cancellationToken).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is TTransportException or IOException)
        {
            return false;
        }
    }

    private static async Task<bool> UnknownAsync(TMessage msg, TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken)
    {
        try
        {
            await TProtocolUtil.SkipAsync(iprot, TType.Struct, cancellationToken).ConfigureAwait(false);
            await iprot.ReadMessageEndAsync(cancellationToken).ConfigureAwait(false);
            var x = new TApplicationException(TApplicationException.ExceptionType.UnknownMethod, "Invalid method name: '" + msg.Name + "'");
            await oprot.WriteMessageBeginAsync(new TMessage(msg.Name, TMessageType.Exception, msg.SeqID), cancellationToken).ConfigureAwait(false);
            await x.WriteAsync(oprot, cancellationToken).ConfigureAwait(false);
            await oprot.WriteMessageEndAsync(cancellationToken).ConfigureAwait(false);
            await oprot.Transport.FlushAsync(cancellationToken).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is TTransportException or IOException)
        {
            return false;
        }
    }
}
