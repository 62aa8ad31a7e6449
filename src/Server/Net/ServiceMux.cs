using thrift.kro;
using Thrift;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Protocol.Utilities;

namespace Fairway.Server.Net;

/// <summary>
/// Routes "Service:method" messages to the service's processor with the bare method name. A message for a
/// service we do not serve is read to its end and answered with an unknown-method error, so the connection
/// stays in step and goes on serving.
/// </summary>
internal sealed class ServiceMux : ITAsyncProcessor
{
    private readonly Dictionary<string, ITAsyncProcessor> _services = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ITAsyncProcessor>.AlternateLookup<ReadOnlySpan<char>> _byName;

    public ServiceMux() => _byName = _services.GetAlternateLookup<ReadOnlySpan<char>>();

    public void Register(string service, ITAsyncProcessor processor) => _services[service] = processor;

    public Task<bool> ProcessAsync(TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken = default)
    {
        // The connection loop has the message in memory already: its header is read at once.
        var header = iprot.ReadMessageBeginAsync(cancellationToken);
        return header.IsCompletedSuccessfully ? Serve(header.Result, iprot, oprot, cancellationToken) : ReadThenServe(header, iprot, oprot, cancellationToken);
    }

    private async Task<bool> ReadThenServe(ValueTask<TMessage> header, TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken)
    {
        TMessage message;
        try
        {
            message = await header.ConfigureAwait(false);
        }
        catch (Thrift.Transport.TTransportException)
        {
            return false;
        }

        return await Serve(message, iprot, oprot, cancellationToken).ConfigureAwait(false);
    }

    private Task<bool> Serve(TMessage message, TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken)
    {
        // The game sends every request as a call, its one-way ones too; anything else is not a request, and
        // running it would answer a message nobody waits for.
        if (message.Type is not (TMessageType.Call or TMessageType.Oneway))
        {
            return Task.FromException<bool>(new TProtocolException(TProtocolException.INVALID_DATA, "a message of type " + ((int)message.Type).ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a request"));
        }

        int colon = message.Name.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0 && _byName.TryGetValue(message.Name.AsSpan(0, colon), out var processor))
        {
            // Our own processors take the bare name as a part of the whole one; any other reads it once more.
            return processor is KroProcessorBase kro
                ? kro.ProcessAsync(message, message.Name.AsSpan(colon + 1), iprot, oprot, cancellationToken)
                : processor.ProcessAsync(new Stored(iprot, new TMessage(message.Name[(colon + 1)..], message.Type, message.SeqID)), oprot, cancellationToken);
        }

        return UnknownService(message, iprot, oprot, cancellationToken);
    }

    private static async Task<bool> UnknownService(TMessage message, TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken)
    {
        await TProtocolUtil.SkipAsync(iprot, TType.Struct, cancellationToken).ConfigureAwait(false);
        await iprot.ReadMessageEndAsync(cancellationToken).ConfigureAwait(false);
        if (message.Type is TMessageType.Oneway)
        {
            return true;
        }

        var error = new TApplicationException(TApplicationException.ExceptionType.UnknownMethod, "Invalid method name: '" + message.Name + "'");
        await oprot.WriteMessageBeginAsync(new TMessage(message.Name, TMessageType.Exception, message.SeqID), cancellationToken).ConfigureAwait(false);
        await error.WriteAsync(oprot, cancellationToken).ConfigureAwait(false);
        await oprot.WriteMessageEndAsync(cancellationToken).ConfigureAwait(false);
        await oprot.Transport.FlushAsync(cancellationToken).ConfigureAwait(false);
        return true;
    }

    /// <summary>The input protocol with the already read message header handed out once more.</summary>
    private sealed class Stored : TProtocolDecorator, IMessageDecorator
    {
        private readonly TMessage _message;

        public Stored(TProtocol protocol, TMessage message) : base(protocol)
        {
            Inner = protocol;
            _message = message;
        }

        public TProtocol Inner { get; }

        public override ValueTask<TMessage> ReadMessageBeginAsync(CancellationToken cancellationToken) => new(_message);
    }
}
