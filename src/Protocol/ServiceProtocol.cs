using Thrift.Protocol;
using Thrift.Protocol.Entities;

namespace thrift.kro;

/// <summary>
/// One service's protocol on a shared connection: requests go out named "service:method", as with the library's
/// multiplexed protocol (the same bytes), and every value passes straight through, so records write into and read
/// from the frame in memory of a <see cref="FramedBinaryProtocol"/> under it directly.
/// </summary>
public sealed class ServiceProtocol : TProtocolDecorator, IMessageDecorator
{
    public const string Separator = ":";

    private readonly string _service;
    // The clients name their methods with constants: each full name is made once.
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);

    public ServiceProtocol(TProtocol protocol, string service) : base(protocol)
    {
        Inner = protocol;
        _service = service;
    }

    public TProtocol Inner { get; }

    public override Task WriteMessageBeginAsync(TMessage message, CancellationToken cancellationToken)
    {
        if (message.Type is not (TMessageType.Call or TMessageType.Oneway))
        {
            return base.WriteMessageBeginAsync(message, cancellationToken);
        }

        if (!_names.TryGetValue(message.Name, out var full))
        {
            full = _service + Separator + message.Name;
            _names[message.Name] = full;
        }

        return base.WriteMessageBeginAsync(new TMessage(full, message.Type, message.SeqID), cancellationToken);
    }
}
