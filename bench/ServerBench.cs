using System.Diagnostics;
using System.Globalization;
using Fairway.Server;
using Fairway.Server.Domain;
using thrift.kro;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;

namespace Fairway.Bench;

/// <summary>
/// Server capacity: 64 clients at once, each logging in, reading its inventory and the market and sending a
/// heartbeat in a loop. The same load runs against a processor that answers the same replies from memory, over
/// the same connection loop, so the ratio is the cost of the rules and the store.
/// </summary>
internal static class ServerBench
{
    private const int Clients = 64;

    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 10;
        ThreadPool.SetMinThreads(Clients * 2, Clients * 2);
        string folder = Directory.CreateTempSubdirectory("fairway-bench-").FullName;
        try
        {
            // Every client comes from 127.0.0.1: the address's share is the whole server here.
            var options = new ServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "server.db"), Seed = 1, Log = null, MaxConnectionsPerAddress = Clients * 2 };
            var baseOptions = new ServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "baseline.db"), Seed = 1, Log = null, MaxConnectionsPerAddress = Clients * 2 };
            using var server = LocalServer.Start(options);
            var replies = Replies.From(server.Port);
            using var memory = LocalServer.Start(baseOptions, _ => replies.Processor());

            // The machine is shared: the two loads take turns, twice each, so a burst of other work hits both.
            var oursRuns = new List<Result>();
            var baseRuns = new List<Result>();
            for (int round = 0; round < 2; round++)
            {
                oursRuns.Add(Load(server.Port, seconds / 2));
                baseRuns.Add(Load(memory.Port, seconds / 2));
            }

            var ours = Merge(oursRuns);
            var baseline = Merge(baseRuns);

            Print("store", ours);
            Print("memory", baseline);
            double ratio = ours.MeanUs / baseline.MeanUs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"BENCH server ratio={ratio:F2} ours={ours.MeanUs:F1} base={baseline.MeanUs:F1} unit=us_per_call"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Print(string name, Result r) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name}: {r.Calls} calls in {r.Seconds:F1} s, {r.Calls / r.Seconds:F0} calls/s, mean {r.MeanUs:F1} us, p99 {r.P99Us:F1} us"));

    private sealed record Result(long Calls, double Seconds, double MeanUs, double P99Us, long[] Sorted);

    private static Result Merge(List<Result> runs)
    {
        var all = runs.SelectMany(r => r.Sorted).ToArray();
        Array.Sort(all);
        double toUs = 1e6 / Stopwatch.Frequency;
        return new Result(all.Length, runs.Sum(r => r.Seconds), all.Average() * toUs, all[(int)(all.Length * 0.99)] * toUs, all);
    }

    private static Result Load(int port, double seconds)
    {
        var latencies = new List<long>[Clients];
        using var start = new Barrier(Clients + 1);
        var threads = new Thread[Clients];
        long stopAt = 0;
        for (int c = 0; c < Clients; c++)
        {
            int id = c;
            latencies[id] = new List<long>(1 << 16);
            threads[id] = new Thread(() =>
            {
                using var client = new BenchClient(port);
                var user = client.Kro.LoginPlus("bench-" + id.ToString(CultureInfo.InvariantCulture));
                client.Item.GetItemList(user.Id);
                start.SignalAndWait();
                var mine = latencies[id];
                while (Stopwatch.GetTimestamp() < Volatile.Read(ref stopAt))
                {
                    long t0 = Stopwatch.GetTimestamp();
                    user = client.Kro.LoginPlus("bench-" + id.ToString(CultureInfo.InvariantCulture));
                    long t1 = Stopwatch.GetTimestamp();
                    client.Item.GetItemList(user.Id);
                    long t2 = Stopwatch.GetTimestamp();
                    client.Shop.GetMarketItem(user.Id, [0, 1, 2]);
                    long t3 = Stopwatch.GetTimestamp();
                    client.Kro.GetHeartBeat(user.Id, user.LoginId);
                    long t4 = Stopwatch.GetTimestamp();
                    mine.Add(t1 - t0);
                    mine.Add(t2 - t1);
                    mine.Add(t3 - t2);
                    mine.Add(t4 - t3);
                }
            }) { IsBackground = true };
            threads[id].Start();
        }

        Volatile.Write(ref stopAt, long.MaxValue);
        start.SignalAndWait();
        long begin = Stopwatch.GetTimestamp();
        Volatile.Write(ref stopAt, begin + (long)(seconds * Stopwatch.Frequency));
        foreach (var t in threads)
        {
            t.Join();
        }

        double elapsed = (Stopwatch.GetTimestamp() - begin) / (double)Stopwatch.Frequency;
        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        double toUs = 1e6 / Stopwatch.Frequency;
        double mean = all.Average() * toUs;
        double p99 = all[(int)(all.Length * 0.99)] * toUs;
        return new Result(all.Length, elapsed, mean, p99, all);
    }

    /// <summary>The real server's answers, taken once, for the baseline to hand out from memory.</summary>
    private sealed class Replies
    {
        private UserData _user = null!;
        private List<Item> _items = null!;
        private MarketData _market = null!;

        public static Replies From(int port)
        {
            using var client = new BenchClient(port);
            var r = new Replies { _user = client.Kro.LoginPlus("bench-sample") };
            r._items = client.Item.GetItemList(r._user.Id);
            r._market = client.Shop.GetMarketItem(r._user.Id, [0, 1, 2]);
            return r;
        }

        public ITAsyncProcessor Processor()
        {
            var mux = new Fairway.Server.Net.ServiceMux();
            var kro = new MemoryProcessor();
            kro.Add("LoginPlus", async (i, ct) => await new KroService.LoginPlus_args().ReadAsync(i, ct), () => new KroService.LoginPlus_result { Success = _user });
            kro.Add("GetHeartBeat", async (i, ct) => await new KroService.GetHeartBeat_args().ReadAsync(i, ct), () => new KroService.GetHeartBeat_result { Success = new HeartBeat([]) { ServerTime = 1 } });
            var item = new MemoryProcessor();
            item.Add("GetItemList", async (i, ct) => await new ItemService.GetItemList_args().ReadAsync(i, ct), () => new ItemService.GetItemList_result { Success = _items });
            var shop = new MemoryProcessor();
            shop.Add("GetMarketItem", async (i, ct) => await new ShopService.GetMarketItem_args().ReadAsync(i, ct), () => new ShopService.GetMarketItem_result { Success = _market });
            mux.Register("KroService", kro);
            mux.Register("ItemService", item);
            mux.Register("ShopService", shop);
            return mux;
        }
    }

    /// <summary>A processor that reads a call's arguments and answers a fixed reply.</summary>
    private sealed class MemoryProcessor : KroProcessorBase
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
    }
}
