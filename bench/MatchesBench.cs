using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Fairway.Server;
using Fairway.Server.Play;
using thrift.kro;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace Fairway.Bench;

/// <summary>
/// Match capacity: N two-player matches at once on one server, at the game's rate (the shooter sends a batch of 20
/// frames every 0.4 s, the watcher fetches every 0.4 s; every 4 s the stroke is reported, both read the room and
/// the roles swap). Raises N until the p99 latency of the answered calls passes 20 ms and prints the largest N
/// that stayed below. No baseline: the figure is a count.
/// </summary>
internal static class MatchesBench
{
    private const double LimitMs = 20;
    private static readonly int[] Steps = [100, 250, 500, 750, 1000, 1500, 2000, 3000];

    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 8;
        ThreadPool.SetMinThreads(64, 64);
        int best = 0;
        foreach (int n in Steps)
        {
            var (p99, calls) = Measure(n, seconds).GetAwaiter().GetResult();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n} matches: {calls} answered calls, p99 {p99:F2} ms"));
            if (p99 >= LimitMs)
            {
                break;
            }

            best = n;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH matches ratio=na ours={best} base=na unit=matches"));
        return 0;
    }

    private static async Task<(double P99Ms, int Calls)> Measure(int matches, double seconds)
    {
        string folder = Directory.CreateTempSubdirectory("fairway-bench-").FullName;
        try
        {
            var options = new ServerOptions
            {
                Port = 0,
                DatabasePath = Path.Combine(folder, "server.db"),
                Seed = 1,
                Log = null,
                MaxConnections = matches * 2 + 16,
                MaxConnectionsPerAddress = matches * 2 + 16,
                Match = new MatchSettings { Forfeit = TimeSpan.FromMinutes(10) },
            };
            using var server = LocalServer.Start(options);
            var players = new Player[matches * 2];
            await Parallel.ForAsync(0, players.Length, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (i, ct) =>
            {
                players[i] = await Player.Login(server.Port, "bench-match-" + i.ToString(CultureInfo.InvariantCulture)).ConfigureAwait(false);
            }).ConfigureAwait(false);

            // Pairs queue one after the other, so each pair meets at once.
            var rooms = new int[matches];
            for (int m = 0; m < matches; m++)
            {
                await players[2 * m].Match().ConfigureAwait(false);
                rooms[m] = await players[2 * m + 1].Match().ConfigureAwait(false);
            }

            var latencies = new List<double>[matches];
            var stopAt = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            var tasks = new Task[matches];
            for (int m = 0; m < matches; m++)
            {
                latencies[m] = [];
                tasks[m] = Play(players[2 * m], players[2 * m + 1], rooms[m], latencies[m], stopAt, m);
            }

            await Task.WhenAll(tasks).ConfigureAwait(false);
            foreach (var p in players)
            {
                p.Dispose();
            }

            var all = latencies.SelectMany(l => l).Order().ToArray();
            return (all.Length == 0 ? double.MaxValue : all[(int)(all.Length * 0.99)], all.Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static async Task Play(Player first, Player second, int room, List<double> latencies, long stopAt, int seed)
    {
        // Spread the matches over the 0.4 s period, as independent games would be.
        await Task.Delay(seed * 7 % 400).ConfigureAwait(false);
        var shooter = first;
        var watcher = second;
        int frame = 0;
        int tick = 0;
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(400));
        while (Stopwatch.GetTimestamp() < stopAt && await timer.WaitForNextTickAsync().ConfigureAwait(false))
        {
            await shooter.SendFrames(room, frame).ConfigureAwait(false);
            frame += 20;
            latencies.Add(await Timed(() => watcher.GetFrames(room)).ConfigureAwait(false));
            if (++tick % 10 == 0)
            {
                latencies.Add(await Timed(() => shooter.Hit(room)).ConfigureAwait(false));
                latencies.Add(await Timed(() => shooter.RoomState(room)).ConfigureAwait(false));
                latencies.Add(await Timed(() => watcher.RoomState(room)).ConfigureAwait(false));
                (shooter, watcher) = (watcher, shooter);
            }
        }
    }

    private static async Task<double> Timed(Func<Task> call)
    {
        long t0 = Stopwatch.GetTimestamp();
        await call().ConfigureAwait(false);
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>One game connection speaking the play service asynchronously (the game's own clients block).</summary>
    private sealed class Player : IDisposable
    {
        private readonly TcpClient _tcp;
        private readonly TBinaryProtocol _protocol;
        private readonly TMultiplexedProtocol _kro;
        private readonly TMultiplexedProtocol _play;

        private Player(TcpClient tcp)
        {
            _tcp = tcp;
            _protocol = new TBinaryProtocol(new TFramedTransport(new TSocketTransport(tcp, ProtocolLimits.CreateConfiguration())), false, true);
            _kro = new TMultiplexedProtocol(_protocol, "KroService");
            _play = new TMultiplexedProtocol(_protocol, "PlayService");
        }

        private int Id { get; set; }

        public static async Task<Player> Login(int port, string device)
        {
            var tcp = new TcpClient { NoDelay = true };
            await tcp.ConnectAsync(IPAddress.Loopback, port).ConfigureAwait(false);
            var p = new Player(tcp);
            var user = await p.Call(p._kro, "LoginPlus", new KroService.LoginPlus_args { DeviceId = device }, new KroService.LoginPlus_result()).ConfigureAwait(false);
            p.Id = user.Success!.Id;
            return p;
        }

        /// <summary>Queues for a normal match on the first course; the room id once matched, else 0.</summary>
        public async Task<int> Match()
        {
            var r = await Call(_play, "match", new PlayService.match_args { UserId = Id, PlayType = 1, MapType = 1 }, new PlayService.match_result()).ConfigureAwait(false);
            return r.Success is { Succ: true } m ? m.RoomId : 0;
        }

        public async Task SendFrames(int room, int from)
        {
            var batch = new FrameBackRespon
            {
                FrameInfo = Enumerable.Range(from + 1, 20).Select(i => new FrameRespon
                {
                    FrameId = i,
                    Type = 2,
                    HitInfo = new HitInfo { PullStrength = -0.5, PullAccuracy = i % 180 },
                }).ToList(),
            };
            await Send(_play, "SetFrame", new PlayService.SetFrame_args { UserId = Id, RoomId = room, FrameInfo = batch }).ConfigureAwait(false);
        }

        public Task GetFrames(int room) =>
            Call(_play, "GetFrame", new PlayService.GetFrame_args { UserId = Id, RoomId = room }, new PlayService.GetFrame_result());

        public Task Hit(int room) => Call(_play, "hit", new PlayService.hit_args
        {
            UserId = Id,
            RoomId = room,
            FinalPosition = new LocationModel { X = 1, Y = 0, Z = 2 },
            LastLocation = 50,
            LastFrameId = 0,
            State = 0,
        }, new PlayService.hit_result());

        public Task RoomState(int room) =>
            Call(_play, "hitInfo", new PlayService.hitInfo_args { UserId = Id, RoomId = room }, new PlayService.hitInfo_result());

        private async Task Send(TProtocol service, string name, TBase args)
        {
            await service.WriteMessageBeginAsync(new TMessage(name, TMessageType.Call, 0), default).ConfigureAwait(false);
            await args.WriteAsync(service, default).ConfigureAwait(false);
            await service.WriteMessageEndAsync(default).ConfigureAwait(false);
            await service.Transport.FlushAsync(default).ConfigureAwait(false);
        }

        private async Task<T> Call<T>(TProtocol service, string name, TBase args, T result) where T : TBase
        {
            await Send(service, name, args).ConfigureAwait(false);
            var msg = await _protocol.ReadMessageBeginAsync(default).ConfigureAwait(false);
            if (msg.Type == TMessageType.Exception)
            {
                throw await Thrift.TApplicationException.ReadAsync(_protocol, default).ConfigureAwait(false);
            }

            await result.ReadAsync(_protocol, default).ConfigureAwait(false);
            await _protocol.ReadMessageEndAsync(default).ConfigureAwait(false);
            return result;
        }

        public void Dispose()
        {
            _protocol.Dispose();
            _tcp.Dispose();
        }
    }
}
