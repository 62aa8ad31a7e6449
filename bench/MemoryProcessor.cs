using Fairway.Server.Net;
using thrift.kro;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;

namespace Fairway.Bench;

/// <summary>
/// A service for the baselines: each call's arguments are read and a fixed reply is written, with no rules and no
/// store, over the same connection loop and codec as the real services.
/// </summary>
internal sealed class MemoryProcessor : KroProcessorBase
{
    public void Add(string name, Func<TProtocol, CancellationToken, Task> readArgs, Func<TBase> reply) =>
        _processMap[name] = async (seqid, iprot, oprot, ct) =>
        {
            await readArgs(iprot, ct).ConfigureAwait(false);
            await iprot.ReadMessageEndAsync(ct).ConfigureAwait(false);
            await oprot.WriteMessageBeginAsync(new TMessage(name, TMessageType.Reply, seqid), ct).ConfigureAwait(false);
            await reply().WriteAsync(oprot, ct).ConfigureAwait(false);
            await oprot.WriteMessageEndAsync(ct).ConfigureAwait(false);
            await oprot.Transport.FlushAsync(ct).ConfigureAwait(false);
        };

    /// <summary>A one-way call: read, and nothing answered.</summary>
    public void AddOneWay(string name, Func<TProtocol, CancellationToken, Task> readArgs) =>
        _processMap[name] = async (seqid, iprot, oprot, ct) =>
        {
            await readArgs(iprot, ct).ConfigureAwait(false);
            await iprot.ReadMessageEndAsync(ct).ConfigureAwait(false);
        };

    /// <summary>The services by name, as one connection's processor.</summary>
    public static ITAsyncProcessor Mux(params (string Service, MemoryProcessor Processor)[] services)
    {
        var mux = new ServiceMux();
        foreach (var (service, processor) in services)
        {
            mux.Register(service, processor);
        }

        return mux;
    }
}
