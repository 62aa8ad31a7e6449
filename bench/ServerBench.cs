using System.Diagnostics;
using System.Globalization;
using Fairway.Server;
using Fairway.Server.Domain;
using thrift.kro;
using Thrift.Processor;

namespace Fairway.Bench;

/// <summary>
/// Server capacity: 64 clients at once, each logging in, reading its inventory and the market and sending a
/// heartbeat in a loop. The clients run in a child process; the same load runs against a processor that answers
/// the same replies from memory, over the same connection loop, so the ratio is the cost of the rules and the
/// store. Each round runs both, in turns; it also gives the server's processor time per call (this process's
/// processor time during the phase over the calls answered).
/// </summary>
internal static class ServerBench
{
    private const int Clients = 64;
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        if (ClientProcess.AsServerProgram("server", args) is { } exit)
        {
            return exit;
        }

        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 10;
        string folder = Directory.CreateTempSubdirectory("fairway-bench-").FullName;
        try
        {
            // Every client comes from 127.0.0.1: the address's share is the whole server here.
            // The clients stay connected through the other load's turns; the baseline's login is not a session's.
            var options = new ServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "server.db"), Seed = 1, Log = null, MaxConnectionsPerAddress = Clients * 2, LoginDeadline = TimeSpan.FromMinutes(10) };
            var baseOptions = new ServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "baseline.db"), Seed = 1, Log = null, MaxConnectionsPerAddress = Clients * 2, LoginDeadline = TimeSpan.FromMinutes(10) };
            using var server = LocalServer.Start(options);
            var replies = Replies.From(server.Port);
            using var memory = LocalServer.Start(baseOptions, _ => replies.Processor());
            using var oursClients = ClientProcess.Start("server-clients", Port(server.Port));
            using var baseClients = ClientProcess.Start("server-clients", Port(memory.Port));

            // A first short turn of each warms both up (compiling, caches); then the two loads take turns, since the
            // machine is shared and a burst of other work should hit both.
            oursClients.Go(1);
            baseClients.Go(1);
            var rounds = new List<(Phase Ours, Phase Base)>();
            for (int round = 0; round < Rounds; round++)
            {
                double phase = seconds / Rounds;
                if (round % 2 == 0)
                {
                    var o = Phase.Of(oursClients.Go(phase));
                    rounds.Add((o, Phase.Of(baseClients.Go(phase))));
                }
                else
                {
                    var b = Phase.Of(baseClients.Go(phase));
                    rounds.Add((Phase.Of(oursClients.Go(phase)), b));
                }

                var (ours, baseline) = rounds[^1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round + 1}: store {ours}; memory {baseline}; ratio {ours.MeanUs / baseline.MeanUs:F2}"));
            }

            double ratio = Median(rounds.Select(r => r.Ours.MeanUs / r.Base.MeanUs));
            double oursMean = Median(rounds.Select(r => r.Ours.MeanUs));
            double baseMean = Median(rounds.Select(r => r.Base.MeanUs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"server processor time per call (median): store {Median(rounds.Select(r => r.Ours.CpuUs)):F1} us, memory {Median(rounds.Select(r => r.Base.CpuUs)):F1} us"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"BENCH server ratio={ratio:F2} ours={oursMean:F1} base={baseMean:F1} unit=us_per_call"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    internal static string Port(int port) => port.ToString(CultureInfo.InvariantCulture);

    /// <summary>One phase: calls answered, their mean and p99 times in the client, the server's processor time per call.</summary>
    private sealed record Phase(long Calls, double MeanUs, double P99Us, double CpuUs, double KernelUs, double GcMs, GcWatch.Collections Collections, string Clients)
    {
        public static Phase Of(ClientProcess.Run run)
        {
            var f = run.Result.Split(' ');
            long calls = long.Parse(f[0], CultureInfo.InvariantCulture);
            return new Phase(calls, double.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture),
                run.ServerCpu.TotalMicroseconds / Math.Max(1, calls), run.KernelCpu.TotalMicroseconds / Math.Max(1, calls), run.GcPause.TotalMilliseconds, run.Collections, run.Clients);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Calls} calls, mean {MeanUs:F1} us, p99 {P99Us:F1} us, server cpu {CpuUs:F1} us a call ({KernelUs:F1} in the kernel), gc pauses {GcMs:F0} ms: {Collections.Describe(Calls)}; {Clients}");
    }

    /// <summary>The child's side: 64 connections logged in once, each phase a loop of the four calls on every one.</summary>
    public static int ClientSide(string[] args)
    {
        int port = int.Parse(args[0], CultureInfo.InvariantCulture);
        var clients = new (BenchClient Client, string Device)[Clients];
        Parallel.For(0, Clients, c =>
        {
            string device = "bench-" + c.ToString(CultureInfo.InvariantCulture);
            var client = new BenchClient(port);
            var user = client.Kro.LoginPlus(device);
            client.Item.GetItemList(user.Id);
            clients[c] = (client, device);
        });
        try
        {
            return ClientProcess.Serve(seconds => Load(clients, seconds));
        }
        finally
        {
            foreach (var (client, _) in clients)
            {
                client.Dispose();
            }
        }
    }

    private static string Load((BenchClient Client, string Device)[] clients, double seconds)
    {
        var latencies = new List<long>[Clients];
        using var start = new Barrier(Clients + 1);
        var threads = new Thread[Clients];
        long stopAt = long.MaxValue;
        for (int c = 0; c < Clients; c++)
        {
            int id = c;
            latencies[id] = new List<long>(1 << 16);
            threads[id] = new Thread(() =>
            {
                var (client, device) = clients[id];
                start.SignalAndWait();
                var mine = latencies[id];
                while (Stopwatch.GetTimestamp() < Volatile.Read(ref stopAt))
                {
                    long t0 = Stopwatch.GetTimestamp();
                    var user = client.Kro.LoginPlus(device);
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

        start.SignalAndWait();
        Volatile.Write(ref stopAt, Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency));
        foreach (var t in threads)
        {
            t.Join();
        }

        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        double toUs = 1e6 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture, $"{all.Length} {all.Average() * toUs:F1} {all[(int)(all.Length * 0.99)] * toUs:F1}");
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
            var kro = new MemoryProcessor();
            kro.Add("LoginPlus", async (i, ct) => await new KroService.LoginPlus_args().ReadAsync(i, ct), () => new KroService.LoginPlus_result { Success = _user });
            kro.Add("GetHeartBeat", async (i, ct) => await new KroService.GetHeartBeat_args().ReadAsync(i, ct), () => new KroService.GetHeartBeat_result { Success = new HeartBeat([]) { ServerTime = 1 } });
            var item = new MemoryProcessor();
            item.Add("GetItemList", async (i, ct) => await new ItemService.GetItemList_args().ReadAsync(i, ct), () => new ItemService.GetItemList_result { Success = _items });
            var shop = new MemoryProcessor();
            shop.Add("GetMarketItem", async (i, ct) => await new ShopService.GetMarketItem_args().ReadAsync(i, ct), () => new ShopService.GetMarketItem_result { Success = _market });
            return MemoryProcessor.Mux(("KroService", kro), ("ItemService", item), ("ShopService", shop));
        }
    }
}
