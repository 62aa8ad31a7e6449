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

    public void Register(string service, ITAsyncProcessor processor) => _services[service] = processor;

    public async Task<bool> ProcessAsync(TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken = default)
    {
        TMessage message;
        try
        {
            message = await iprot.ReadMessageBeginAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (Thrift.Transport.TTransportException)
        {
            return false;
        }

        // The game sends every request as a call, its one-way ones too; anything else is not a request, and
        // running it would answer a message nobody waits for.
        if (message.Type is not (TMessageType.Call or TMessageType.Oneway))
        {
            throw new TProtocolException(TProtocolException.INVALID_DATA, "a message of type " + ((int)message.Type).ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a request");
        }

        int colon = message.Name.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0 && _services.TryGetValue(message.Name[..colon], out var processor))
        {
            var bare = new TMessage(message.Name[(colon + 1)..], message.Type, message.SeqID);
            return await processor.ProcessAsync(new Stored(iprot, bare), oprot, cancellationToken).ConfigureAwait(false);
        }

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
    private sealed class Stored : TProtocolDecorator
    {
        private readonly TMessage _message;

        public Stored(TProtocol protocol, TMessage message) : base(protocol) => _message = message;

        public override ValueTask<TMessage> ReadMessageBeginAsync(CancellationToken cancellationToken) => new(_message);
    }
}
