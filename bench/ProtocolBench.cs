/*
 * Measures how long one small remote call takes over loopback, for two client and server pairs in
 * one process. Run starts both servers on free ports, opens one connection to each, warms both up
 * and then times them in turn, round by round. Each call waits for its reply before the next is
 * sent, so the figures are latencies and the calls per second are simply their inverse. Both sides
 * answer with the same fixed heartbeat, which keeps the difference down to transport, protocol and
 * dispatch. The nested types supply the handler for our side and the whole client, processor,
 * server and connection of the baseline.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Thrift;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Server;
using Thrift.Transport;
using Thrift.Transport.Client;
using Thrift.Transport.Server;
using thrift.kro;

namespace Fairway.Bench;

/// <summary>
/// Sequential loopback round trips of GetHeartBeat: our blocking client on the game's connection and our generated
/// processor served by the real local server's connection loop (its framing, limits, idle and login timers), against
/// a plain library-style async client (library socket transport) and processor carrying the same records on the
/// library's own server: the floor of a raw async round trip. Paired rounds.
/// </summary>
internal static class ProtocolBench
{
    /// <summary>
    /// Calls made on each side before timing counts, so that compiling and first-use costs stay out
    /// of the rounds.
    /// </summary>
    private const int Warmup = 3000;
    private const int RoundCalls = 4000;
    /// <summary>
    /// 11 rounds of 4000 calls give 44,000 recorded latencies for our side and 88,000 calls over
    /// both.
    /// </summary>
    private const int Rounds = 11;

    public static int Run()
    {
        var folder = Directory.CreateTempSubdirectory("fairway-bench-protocol-").FullName;
        // Port 0 lets the system pick a free port, which is read back from ours.Port when the
        // client connects.
        using var ours = Fairway.Server.LocalServer.Start(
            // The bench's connection never logs in: its calls must not meet the login deadline.
            new Fairway.Server.ServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "server.db"), Seed = 1, Log = null, LoginDeadline = TimeSpan.FromMinutes(10) },
            _ =>
            {
                var mux = new Fairway.Server.Net.ServiceMux();
                // The name must match the one given to For on the client side, since calls are
                // routed by it.
                mux.Register("KroService", new KroService.Processor(new HeartBeatHandler()));
                return mux;
            });
        using var plain = BenchServer.Start(new PlainProcessor());
        using var ourConn = KroClientConnection.Open("127.0.0.1", ours.Port);
        using var plainConn = new BenchConnection(plain.Port);
        var client = new KroService.Client(ourConn.For("KroService"));
        var plainClient = new PlainClient(plainConn.For("KroService"));

        var latencies = new List<double>();
        OursRound(client, Warmup, null);
        // Blocks until the round is over, so the two sides never run at the same time.
        PlainRound(plainClient, Warmup).GetAwaiter().GetResult();

        // Passing true collects garbage first, so the later difference shows memory still held. It
        // includes the latencies list: 44,000 doubles grow its array to 65,536 slots, about 512
        // KB.
        var heapBefore = GC.GetTotalMemory(true);
        var rounds = new List<(double Ours, double Base)>();
        for (var r = 0; r < Rounds; r++)
        {
            // The tuple is evaluated left to right: our round, then the baseline's right after it,
            // so slow drift of the machine touches both halves of a pair.
            rounds.Add((OursRound(client, RoundCalls, latencies), PlainRound(plainClient, RoundCalls).GetAwaiter().GetResult()));
        }

        var (oursUs, plainUs, ratio) = StartupBench.Paired(rounds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heap after {Rounds * RoundCalls * 2} calls: {(GC.GetTotalMemory(true) - heapBefore) / 1024.0:F0} KB more"));
        latencies.Sort();
        // For 44,000 sorted samples this reads index 43,560; dividing by 1000 turns microseconds
        // into milliseconds. The baseline records no single calls, so it has no such figure.
        var p99Ms = latencies[(int)(latencies.Count * 0.99)] / 1000;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"protocol: ours {oursUs:F1} us/call ({1e6 / oursUs:F0}/s, p99 {p99Ms:F3} ms), plain async {plainUs:F1} us/call ({1e6 / plainUs:F0}/s)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH protocol ratio={ratio:F3} ours={oursUs:F2} base={plainUs:F2} unit=us/call"));
        // Closed by hand because the using declarations act at the method's end, after the delete,
        // and the server's database file lies in that folder.
        ourConn.Dispose();
        ours.Dispose();
        Directory.Delete(folder, true);
        return 0;
    }

    /// <summary>
    /// The result is the wall time of the whole round over its calls, so the loop and the recording
    /// count too. A null list skips the recording, as in the warm-up.
    /// </summary>
    private static double OursRound(KroService.Client client, int calls, List<double>? latencies)
    {
        var total = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
        {
            var start = Stopwatch.GetTimestamp();
            client.GetHeartBeat(7, 99);
            latencies?.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }

        return total.Elapsed.TotalMicroseconds / calls;
    }

    /// <summary>
    /// Awaits each call before starting the next, matching the one-at-a-time pattern of OursRound.
    /// </summary>
    private static async Task<double> PlainRound(PlainClient client, int calls)
    {
        var total = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
        {
            await client.GetHeartBeatAsync(7, 99, default).ConfigureAwait(false);
        }

        return total.Elapsed.TotalMicroseconds / calls;
    }

    /// <summary>
    /// Answers the heartbeat at once from an already completed task, so no handler work enters the
    /// timing. The other methods throw, as the bench calls none of them.
    /// </summary>
    private sealed class HeartBeatHandler : KroService.IAsync
    {
        /// <summary>
        /// Keep this record equal to the one in PlainProcessor, or the two sides would carry
        /// replies of different size.
        /// </summary>
        public Task<HeartBeat?> GetHeartBeat(int userId, long loginId, CancellationToken cancellationToken = default) =>
            Task.FromResult<HeartBeat?>(new HeartBeat([]) { ServerTime = 1 });

        public Task<UserData?> LoginPlus(string? deviceId, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task sendUserIp(int userId, string? ip, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<bool> UserLogOut(int userId, long loginId, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<DailyTaskRespon?> GetDailyTask(int userId, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<UseChestBack?> GetDailyTaskReward(int userId, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<List<DbMapData>?> GetMapInfo(int userId, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<bool> SetMap(int userId, int type, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<UserData?> LoginByTapTap(int userId, string? TapTapId, string? icon, string? userName, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<List<GatePass>?> GetGatePassInfo(int userId, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<CD?> GetGatePassTime(int userId, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<RewardRespon?> GetGatePassReward(int userId, int level, int type, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<RewardRespon?> WatchPreAwardAd(int userId, int level, CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public Task<List<GatePass>?> WatchGatePassAllAd(int userId, CancellationToken cancellationToken = default) => throw new NotSupportedException();
    }

    /// <summary>The call as library-style code makes it: async all the way, a sequence id that grows.</summary>
    private sealed class PlainClient : TBaseClient
    {
        public PlainClient(TProtocol protocol)
            : base(protocol, protocol)
        {
        }

        public async Task<HeartBeat> GetHeartBeatAsync(int userId, long loginId, CancellationToken ct)
        {
            await OutputProtocol.WriteMessageBeginAsync(new TMessage("GetHeartBeat", TMessageType.Call, SeqId), ct).ConfigureAwait(false);
            await new KroService.GetHeartBeat_args { UserId = userId, LoginId = loginId }.WriteAsync(OutputProtocol, ct).ConfigureAwait(false);
            await OutputProtocol.WriteMessageEndAsync(ct).ConfigureAwait(false);
            // The framed transport gathers the message in memory and sends it here; without the
            // flush the read below would wait for a reply to a request that never left.
            await OutputProtocol.Transport.FlushAsync(ct).ConfigureAwait(false);

            var msg = await InputProtocol.ReadMessageBeginAsync(ct).ConfigureAwait(false);
            if (msg.Type == TMessageType.Exception)
            {
                var x = await TApplicationException.ReadAsync(InputProtocol, ct).ConfigureAwait(false);
                // The error reply is read to its end before the throw, which leaves the connection
                // at the start of the next message.
                await InputProtocol.ReadMessageEndAsync(ct).ConfigureAwait(false);
                throw x;
            }

            var result = new KroService.GetHeartBeat_result();
            await result.ReadAsync(InputProtocol, ct).ConfigureAwait(false);
            await InputProtocol.ReadMessageEndAsync(ct).ConfigureAwait(false);
            // The isset flag tells a reply that carries a result from one that came back empty;
            // the latter becomes an exception instead of a null.
            return result.__isset.success ? result.Success! : throw new TApplicationException(TApplicationException.ExceptionType.MissingResult, "GetHeartBeat failed: unknown result");
        }
    }

    /// <summary>A library-style processor for the one method.</summary>
    private sealed class PlainProcessor : ITAsyncProcessor
    {
        public async Task<bool> ProcessAsync(TProtocol iprot, TProtocol oprot, CancellationToken cancellationToken)
        {
            try
            {
                var msg = await iprot.ReadMessageBeginAsync(cancellationToken).ConfigureAwait(false);
                var args = new KroService.GetHeartBeat_args();
                await args.ReadAsync(iprot, cancellationToken).ConfigureAwait(false);
                await iprot.ReadMessageEndAsync(cancellationToken).ConfigureAwait(false);
                var result = new KroService.GetHeartBeat_result { Success = new HeartBeat([]) { ServerTime = 1 } };
                // The reply repeats the request's name and sequence id, which is how a Thrift
                // client can match the two.
                await oprot.WriteMessageBeginAsync(new TMessage(msg.Name, TMessageType.Reply, msg.SeqID), cancellationToken).ConfigureAwait(false);
                await result.WriteAsync(oprot, cancellationToken).ConfigureAwait(false);
                await oprot.WriteMessageEndAsync(cancellationToken).ConfigureAwait(false);
                await oprot.Transport.FlushAsync(cancellationToken).ConfigureAwait(false);
                return true;
            }
            catch (TTransportException)
            {
                // A transport error is what a client hanging up looks like here; false tells the
                // server to end this connection's loop.
                return false;
            }
        }
    }

    private sealed class BenchServer : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly TServerSocketTransport _listen;

        /// <summary>
        /// Binds and starts serving before it returns, so a caller can connect to Port straight
        /// away.
        /// </summary>
        private BenchServer(ITAsyncProcessor service)
        {
            var mux = new TMultiplexedProcessor();
            mux.RegisterProcessor("KroService", service);
            var listener = new TcpListener(IPAddress.Loopback, 0);
            _listen = new TServerSocketTransport(listener, ProtocolLimits.CreateConfiguration());
            // Framing and the binary protocol's flags (lenient reads, strict writes) have to agree
            // with what BenchConnection sets up.
            var server = new TThreadPoolAsyncServer(new TSingletonProcessorFactory(mux), _listen, new TFramedTransport.Factory(), new TBinaryProtocol.Factory(false, true));
            _listen.Listen();
            // Read after Listen, because the listener asked for port 0 and has its real port only
            // once bound.
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;
            // Not awaited: the accept loop runs in the background until Dispose cancels the token.
            _ = server.ServeAsync(_stop.Token);
        }

        public int Port { get; }

        public static BenchServer Start(ITAsyncProcessor service) => new(service);

        public void Dispose()
        {
            // Cancel comes before Close so that the loop already sees the stop request when its
            // listener goes away; the token source is released last.
            _stop.Cancel();
            _listen.Close();
            _stop.Dispose();
        }
    }

    private sealed class BenchConnection : IDisposable
    {
        /// <summary>
        /// NoDelay sends small frames at once; otherwise the socket could hold them back to merge
        /// them, and that wait would be measured.
        /// </summary>
        private readonly TcpClient _tcp = new() { NoDelay = true };
        private readonly TBinaryProtocol _protocol;

        public BenchConnection(int port, bool blocking = false)
        {
            // Connects in the constructor, so the server must be listening by then and connection
            // time stays out of the rounds.
            _tcp.Connect(IPAddress.Loopback, port);
            TTransport transport;
            if (blocking)
            {
                var stream = new BlockingSocketStream(_tcp.Client, 5000);
                transport = new TStreamTransport(stream, stream, ProtocolLimits.CreateConfiguration());
            }
            else
            {
                transport = new TSocketTransport(_tcp, ProtocolLimits.CreateConfiguration());
            }
            _protocol = new TBinaryProtocol(new TFramedTransport(transport), false, true);
        }

        /// <summary>
        /// Wraps the shared protocol so that call names go out with the service in front, as in
        /// KroService:GetHeartBeat. Wrappers from one connection share its stream, so their calls
        /// must not overlap.
        /// </summary>
        public TProtocol For(string service) => new TMultiplexedProtocol(_protocol, service);

        public void Dispose()
        {
            _protocol.Dispose();
            _tcp.Dispose();
        }
    }
}
