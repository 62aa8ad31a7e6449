using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Fairway.Server;
using Fairway.Server.Play;
using thrift.kro;
using Thrift.Processor;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport;
using Thrift.Transport.Client;

namespace Fairway.Bench;

/// <summary>
/// Match capacity: N two-player matches at once on one server, at the game's rate (the shooter sends a batch of 20
/// frames every 0.4 s, the watcher fetches every 0.4 s; every 4 s the stroke is reported, both read the room and
/// the roles swap; every player sends the heartbeat every 10 s). The players run in a child process. The baseline
/// is the same load, from another child, against a processor that answers the same replies from memory over the
/// same connection loop: what the machine and the connections cost by themselves. Rounds alternate the two; the
/// figure is the p99 of the answered calls' times, and the server's processor time per call.
/// </summary>
internal static class MatchesBench
{
    private const int Rounds = 3;
    private static readonly int[] DefaultSizes = [500, 1000, 2000];

    /// <summary>Arguments: [SECONDS a phase] [MATCHES ...]; the BENCH line is the last size's.</summary>
    public static int Run(string[] args)
    {
        if (ClientProcess.AsServerProgram("matches", args) is { } exit)
        {
            return exit;
        }

        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 6;
        var sizes = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : DefaultSizes;
        (double Ratio, double Ours, double Base) last = default;
        foreach (int n in sizes)
        {
            last = Measure(n, seconds);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH matches ratio={last.Ratio:F2} ours={last.Ours:F2} base={last.Base:F2} unit=ms_p99_at_{sizes[^1]}_matches"));
        return 0;
    }

    private static (double Ratio, double Ours, double Base) Measure(int matches, double seconds)
    {
        string folder = Directory.CreateTempSubdirectory("fairway-bench-").FullName;
        try
        {
            using var server = LocalServer.Start(Options(matches, Path.Combine(folder, "server.db")));
            var replies = Replies.From(server.Port).GetAwaiter().GetResult();
            using var memory = LocalServer.Start(Options(matches, Path.Combine(folder, "baseline.db")), _ => replies.Processor());
            using var ours = ClientProcess.Start("matches-clients", ServerBench.Port(server.Port), Count(matches));
            using var baseline = ClientProcess.Start("matches-clients", ServerBench.Port(memory.Port), Count(matches));
            // A first short turn of each warms both up; then they take turns, so a burst of other work hits both.
            ours.Go(2);
            baseline.Go(2);
            // What the logins and the pairing left (accounts, rooms, connections) is collected once before the rounds,
            // as a server that has run a while has: the rounds see the collections of play alone.
            GC.Collect(2, GCCollectionMode.Forced, true, true);
            var rounds = new List<(Phase Ours, Phase Base)>();
            for (int round = 0; round < Rounds; round++)
            {
                if (round % 2 == 0)
                {
                    var o = Phase.Of(ours.Go(seconds));
                    rounds.Add((o, Phase.Of(baseline.Go(seconds))));
                }
                else
                {
                    var b = Phase.Of(baseline.Go(seconds));
                    rounds.Add((Phase.Of(ours.Go(seconds)), b));
                }

                var (mine, theirs) = rounds[^1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{matches} matches, round {round + 1}: rules {mine}; memory {theirs}; p99 ratio {mine.P99Ms / theirs.P99Ms:F2}"));
            }

            var result = (ServerBench.Median(rounds.Select(r => r.Ours.P99Ms / r.Base.P99Ms)),
                ServerBench.Median(rounds.Select(r => r.Ours.P99Ms)), ServerBench.Median(rounds.Select(r => r.Base.P99Ms)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{matches} matches (median of {Rounds} rounds): p99 {result.Item2:F2} ms against {result.Item3:F2} ms (ratio {result.Item1:F2}), p50 {ServerBench.Median(rounds.Select(r => r.Ours.P50Ms)):F2} against {ServerBench.Median(rounds.Select(r => r.Base.P50Ms)):F2} ms, server processor time {ServerBench.Median(rounds.Select(r => r.Ours.CpuUs)):F1} against {ServerBench.Median(rounds.Select(r => r.Base.CpuUs)):F1} us a call"));
            return result;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static ServerOptions Options(int matches, string database) => new()
    {
        Port = 0,
        DatabasePath = database,
        Seed = 1,
        Log = null,
        MaxConnections = matches * 2 + 16,
        MaxConnectionsPerAddress = matches * 2 + 16,
        // The two loads take turns: the idle one's connections and seats must last out the other's phases; the
        // baseline's login is not a session's.
        IdleTimeout = TimeSpan.FromMinutes(10),
        LoginDeadline = TimeSpan.FromMinutes(10),
        Match = new MatchSettings { Forfeit = TimeSpan.FromMinutes(10) },
    };

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>One phase: calls answered, their p50 and p99 times in the client, the server's processor time per call.</summary>
    private sealed record Phase(long Calls, double P50Ms, double P99Ms, double CpuUs, double KernelUs, double GcMs, GcWatch.Collections Collections, string Clients)
    {
        public static Phase Of(ClientProcess.Run run)
        {
            var f = run.Result.Split(' ');
            long calls = long.Parse(f[0], CultureInfo.InvariantCulture);
            return new Phase(calls, double.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture),
                run.ServerCpu.TotalMicroseconds / Math.Max(1, calls), run.KernelCpu.TotalMicroseconds / Math.Max(1, calls), run.GcPause.TotalMilliseconds, run.Collections, run.Clients);
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Calls} calls, p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms, server cpu {CpuUs:F1} us a call ({KernelUs:F1} in the kernel), gc pauses {GcMs:F0} ms: {Collections.Describe(Calls)}; {Clients}");
    }

    /// <summary>The child's side: logs the players in and pairs them, then plays a phase each time it is told.</summary>
    public static int ClientSide(string[] args)
    {
        int port = int.Parse(args[0], CultureInfo.InvariantCulture);
        int matches = int.Parse(args[1], CultureInfo.InvariantCulture);
        ThreadPool.SetMinThreads(64, 64);
        var players = new Player[matches * 2];
        Parallel.ForAsync(0, players.Length, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (i, ct) =>
        {
            players[i] = await Player.Login(port, "bench-match-" + i.ToString(CultureInfo.InvariantCulture)).ConfigureAwait(false);
        }).GetAwaiter().GetResult();

        // Pairs queue one after the other, so each pair meets at once.
        var rooms = new int[matches];
        for (int m = 0; m < matches; m++)
        {
            players[2 * m].Match().GetAwaiter().GetResult();
            rooms[m] = players[2 * m + 1].Match().GetAwaiter().GetResult().RoomId;
        }

        try
        {
            return ClientProcess.Serve(seconds => PlayPhase(players, rooms, seconds).GetAwaiter().GetResult());
        }
        finally
        {
            foreach (var p in players)
            {
                p.Dispose();
            }
        }
    }

    private static Game[]? _games;

    private static async Task<string> PlayPhase(Player[] players, int[] rooms, double seconds)
    {
        _games ??= Enumerable.Range(0, rooms.Length).Select(m => new Game(players[2 * m], players[2 * m + 1], rooms[m], m)).ToArray();
        var stopAt = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        await Task.WhenAll(_games.Select(g => g.Play(stopAt))).ConfigureAwait(false);
        var all = _games.SelectMany(g => g.TakeLatencies()).Order().ToArray();
        return all.Length == 0
            ? "0 0 0"
            : string.Create(CultureInfo.InvariantCulture, $"{all.Length} {all[all.Length / 2]:F3} {all[(int)(all.Length * 0.99)]:F3}");
    }

    /// <summary>One match as its two players play it; the turn and the frames go on from one phase to the next.</summary>
    private sealed class Game(Player first, Player second, int room, int seed)
    {
        private const int HeartbeatTicks = 25;
        private Player _shooter = first;
        private Player _watcher = second;
        private int _frame;
        private int _tick;
        private List<double> _latencies = [];

        public List<double> TakeLatencies()
        {
            var taken = _latencies;
            _latencies = [];
            return taken;
        }

        public async Task Play(long stopAt)
        {
            // Spread the matches over the 0.4 s period, as independent games would be.
            await Task.Delay(seed * 7 % 400).ConfigureAwait(false);
            using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(400));
            while (Stopwatch.GetTimestamp() < stopAt && await timer.WaitForNextTickAsync().ConfigureAwait(false))
            {
                await _shooter.SendFrames(room, _frame).ConfigureAwait(false);
                _frame += 20;
                _latencies.Add(await Timed(() => _watcher.GetFrames(room)).ConfigureAwait(false));
                if ((++_tick + seed) % HeartbeatTicks == 0)
                {
                    // The game's heartbeat, every ten seconds for each player.
                    _latencies.Add(await Timed(_shooter.Heartbeat).ConfigureAwait(false));
                    _latencies.Add(await Timed(_watcher.Heartbeat).ConfigureAwait(false));
                }

                if (_tick % 10 == 0)
                {
                    _latencies.Add(await Timed(() => _shooter.Hit(room)).ConfigureAwait(false));
                    _latencies.Add(await Timed(() => _shooter.RoomState(room)).ConfigureAwait(false));
                    _latencies.Add(await Timed(() => _watcher.RoomState(room)).ConfigureAwait(false));
                    (_shooter, _watcher) = (_watcher, _shooter);
                }
            }
        }
    }

    private static async Task<double> Timed(Func<Task> call)
    {
        long t0 = Stopwatch.GetTimestamp();
        await call().ConfigureAwait(false);
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// One game connection speaking the play service asynchronously (the game's own clients block), through the
    /// game's framed protocol: the load costs the clients' process as little as it can, so that the times it takes
    /// are the server's more than its own.
    /// </summary>
    private sealed class Player : IDisposable
    {
        private readonly TcpClient _tcp;
        private readonly FramedBinaryProtocol _protocol;
        private readonly ServiceProtocol _kro;
        private readonly ServiceProtocol _play;
        // One batch of frames, its values set again for each send (a player sends one batch at a time).
        private readonly FrameBackRespon _batch = new()
        {
            FrameInfo = Enumerable.Range(0, 20).Select(_ => new FrameRespon { Type = 2, HitInfo = new HitInfo { PullStrength = -0.5 } }).ToList(),
        };

        private Player(TcpClient tcp)
        {
            _tcp = tcp;
            _protocol = new FramedBinaryProtocol(new TSocketTransport(tcp, ProtocolLimits.CreateConfiguration()));
            _kro = new ServiceProtocol(_protocol, "KroService");
            _play = new ServiceProtocol(_protocol, "PlayService");
        }

        private int Id { get; set; }

        private long LoginId { get; set; }

        public UserData User { get; private set; } = null!;

        public static async Task<Player> Login(int port, string device)
        {
            var tcp = new TcpClient { NoDelay = true };
            await tcp.ConnectAsync(IPAddress.Loopback, port).ConfigureAwait(false);
            var p = new Player(tcp);
            var user = await p.Call(p._kro, "LoginPlus", new KroService.LoginPlus_args { DeviceId = device }, new KroService.LoginPlus_result()).ConfigureAwait(false);
            p.Id = user.Success!.Id;
            p.LoginId = user.Success.LoginId;
            p.User = user.Success;
            return p;
        }

        /// <summary>Queues for a normal match on the first course; a reply with the room once matched.</summary>
        public async Task<PlayInfoRespon> Match() =>
            (await Call(_play, "match", new PlayService.match_args { UserId = Id, PlayType = 1, MapType = 1 }, new PlayService.match_result()).ConfigureAwait(false)).Success!;

        public async Task<HeartBeat> Heartbeat() =>
            (await Call(_kro, "GetHeartBeat", new KroService.GetHeartBeat_args { UserId = Id, LoginId = LoginId }, new KroService.GetHeartBeat_result()).ConfigureAwait(false)).Success!;

        public async Task SendFrames(int room, int from)
        {
            for (int i = 0; i < _batch.FrameInfo!.Count; i++)
            {
                var frame = _batch.FrameInfo[i];
                frame.FrameId = from + 1 + i;
                frame.HitInfo!.PullAccuracy = frame.FrameId % 180;
            }

            await Send(_play, "SetFrame", new PlayService.SetFrame_args { UserId = Id, RoomId = room, FrameInfo = _batch }).ConfigureAwait(false);
        }

        public async Task<FrameBackRespon> GetFrames(int room) =>
            (await Call(_play, "GetFrame", new PlayService.GetFrame_args { UserId = Id, RoomId = room }, new PlayService.GetFrame_result()).ConfigureAwait(false)).Success!;

        public Task Hit(int room) => Call(_play, "hit", new PlayService.hit_args
        {
            UserId = Id,
            RoomId = room,
            FinalPosition = new LocationModel { X = 1, Y = 0, Z = 2 },
            LastLocation = 50,
            LastFrameId = 0,
            State = 0,
        }, new PlayService.hit_result());

        public async Task<Room> RoomState(int room) =>
            (await Call(_play, "hitInfo", new PlayService.hitInfo_args { UserId = Id, RoomId = room }, new PlayService.hitInfo_result()).ConfigureAwait(false)).Success!;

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

    /// <summary>The real server's answers to a sample match, taken once, for the baseline to hand out from memory.</summary>
    private sealed class Replies
    {
        private UserData _user = null!;
        private PlayInfoRespon _matched = null!;
        private FrameBackRespon _frames = null!;
        private Room _room = null!;
        private HeartBeat _heartbeat = null!;

        public static async Task<Replies> From(int port)
        {
            using var a = await Player.Login(port, "bench-sample-a").ConfigureAwait(false);
            using var b = await Player.Login(port, "bench-sample-b").ConfigureAwait(false);
            await a.Match().ConfigureAwait(false);
            var r = new Replies { _matched = await b.Match().ConfigureAwait(false) };
            await a.SendFrames(r._matched.RoomId, 0).ConfigureAwait(false);
            r._frames = await b.GetFrames(r._matched.RoomId).ConfigureAwait(false);
            r._room = await a.RoomState(r._matched.RoomId).ConfigureAwait(false);
            r._heartbeat = await a.Heartbeat().ConfigureAwait(false);
            r._user = a.User;
            return r;
        }

        public ITAsyncProcessor Processor()
        {
            var kro = new MemoryProcessor();
            kro.Add("LoginPlus", async (i, ct) => await new KroService.LoginPlus_args().ReadAsync(i, ct), () => new KroService.LoginPlus_result { Success = _user });
            kro.Add("GetHeartBeat", async (i, ct) => await new KroService.GetHeartBeat_args().ReadAsync(i, ct), () => new KroService.GetHeartBeat_result { Success = _heartbeat });
            var play = new MemoryProcessor();
            play.Add("match", async (i, ct) => await new PlayService.match_args().ReadAsync(i, ct), () => new PlayService.match_result { Success = _matched });
            play.AddOneWay("SetFrame", async (i, ct) => await new PlayService.SetFrame_args().ReadAsync(i, ct));
            play.Add("GetFrame", async (i, ct) => await new PlayService.GetFrame_args().ReadAsync(i, ct), () => new PlayService.GetFrame_result { Success = _frames });
            play.Add("hit", async (i, ct) => await new PlayService.hit_args().ReadAsync(i, ct), () => new PlayService.hit_result());
            play.Add("hitInfo", async (i, ct) => await new PlayService.hitInfo_args().ReadAsync(i, ct), () => new PlayService.hitInfo_result { Success = _room });
            return MemoryProcessor.Mux(("KroService", kro), ("PlayService", play));
        }
    }
}
