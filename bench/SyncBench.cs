using System.Diagnostics;
using System.Globalization;
using Fairway.Server;
using Fairway.Server.Play;
using thrift.kro;

namespace Fairway.Bench;

/// <summary>
/// Input-frame sync at scale: 50 one-against-one matches at once on one server, each a pair of connections
/// playing bot turns at the game's rate: the shooter sends a batch of 20 frames every 0.4 s (preview, camera
/// move, pull and needle, then the release at once), the watcher fetches every 0.4 s on a clock of its own; once
/// the watcher has the release, the shooter reports the stroke, both read the room and the roles swap. The
/// baseline is the game's plainest call, the heartbeat, made by the same 100 connections at the same rate in
/// phases between. The ratio is one exchange (a batch sent and fetched) against one heartbeat.
/// </summary>
internal static class SyncBench
{
    private const int Matches = 50;
    private const int PeriodMs = 400;
    private const int Batch = 20;

    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 24;
        string folder = Directory.CreateTempSubdirectory("fairway-bench-sync-").FullName;
        try
        {
            return RunIn(folder, seconds);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static int RunIn(string folder, double seconds)
    {
        using var server = LocalServer.Start(new ServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(folder, "server.db"),
            Seed = 1,
            Log = null,
            MaxConnections = (Matches * 2) + 16,
            MaxConnectionsPerAddress = (Matches * 2) + 16,
            Match = new MatchSettings { Forfeit = TimeSpan.FromMinutes(10) },
        });
        var players = Enumerable.Range(0, Matches * 2).Select(i => new GamePlayer(server.Port, "bench-sync-" + i.ToString(CultureInfo.InvariantCulture))).ToArray();

        // Pairs queue one after the other, so each pair meets at once; the first to queue plays first.
        var matches = new Match[Matches];
        for (int m = 0; m < Matches; m++)
        {
            players[2 * m].Queue();
            matches[m] = new Match(players[2 * m], players[(2 * m) + 1], players[(2 * m) + 1].Queue());
        }

        // The two loads take turns, three rounds each, so a burst of other work on the machine hits both.
        const int Rounds = 3;
        var all = new Figures();
        var allPlain = new List<long>();
        var exchanges = new List<double>();
        var heartbeats = new List<double>();
        double toUs = 1e6 / Stopwatch.Frequency;
        for (int round = 0; round < Rounds; round++)
        {
            var sync = new Figures();
            var plain = new List<long>();
            SyncPhase(matches, seconds / (2 * Rounds), sync);
            HeartbeatPhase(players, seconds / (2 * Rounds), plain);
            exchanges.Add((sync.Sends.Average() + sync.Fetches.Average()) * toUs);
            heartbeats.Add(plain.Average() * toUs);
            all.Add(sync);
            allPlain.AddRange(plain);
        }

        foreach (var p in players)
        {
            p.Dispose();
        }

        double send = all.Sends.Average() * toUs;
        double fetch = all.Fetches.Average() * toUs;
        var lag = all.Lags.Order().ToArray();
        double p99 = lag.Length == 0 ? double.NaN : lag[(int)(lag.Length * 0.99)] * 1000.0 / Stopwatch.Frequency;
        var ratios = exchanges.Zip(heartbeats, (e, h) => e / h).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Matches} matches, {all.Sends.Count} batches sent, {all.Fetches.Count} fetches with frames, {all.Strokes} strokes in {all.Seconds:F1} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"exchange: send {send:F1} us + fetch {fetch:F1} us = {send + fetch:F1} us; heartbeat {allPlain.Average() * toUs:F1} us ({allPlain.Count} calls); a fetch with nothing new {(all.EmptyFetches.Count == 0 ? 0 : all.EmptyFetches.Average() * toUs):F1} us"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"medians: send {Median(all.Sends) * toUs:F1} us, fetch {Median(all.Fetches) * toUs:F1} us, heartbeat {Median(allPlain) * toUs:F1} us, empty fetch {Median(all.EmptyFetches) * toUs:F1} us; round ratios [{string.Join(", ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))}]"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames delivered: {all.Delivered / all.Seconds:F0} per second; shooter's batch to the watcher's replay: p99 {p99:F1} ms (the watcher fetches every {PeriodMs} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH sync ratio={MedianOf(ratios):F2} ours={MedianOf(exchanges):F1} base={MedianOf(heartbeats):F1} unit=us_per_exchange"));
        return 0;
    }

    // Runs one loop per player on a thread of its own (the game's calls block), each on a clock of its own spread
    // over the period as independent games would be, until the phase ends.
    private static void OnOwnClocks(int count, double seconds, Action<int, long, long> tick)
    {
        long begin = Stopwatch.GetTimestamp();
        long stopAt = begin + (long)(seconds * Stopwatch.Frequency);
        long period = PeriodMs * Stopwatch.Frequency / 1000;
        var offsets = new Random(count).GetItems(Enumerable.Range(0, PeriodMs).ToArray(), count);
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            long next = begin + (offsets[i] * Stopwatch.Frequency / 1000);
            while (next < stopAt)
            {
                long wait = next - Stopwatch.GetTimestamp();
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
                }
                tick(i, begin, stopAt);
                next += period;
            }
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
    }

    private static void SyncPhase(Match[] matches, double seconds, Figures figures)
    {
        long begin = Stopwatch.GetTimestamp();
        OnOwnClocks(matches.Length * 2, seconds, (i, phaseStart, _) => Tick(matches[i / 2], i % 2, phaseStart, figures));
        lock (figures)
        {
            figures.Seconds += (Stopwatch.GetTimestamp() - begin) / (double)Stopwatch.Frequency;
        }
    }

    private static void Tick(Match match, int me, long phaseStart, Figures figures)
    {
        var player = match.Players[me];
        if (match.Shooter == me)
        {
            if (match.ReleaseFetched)
            {
                // The turn is over on both machines: the shooter reports it and reads the room, the roles swap.
                player.Hit(match.Room);
                player.Room(match.Room);
                match.Swap(1 - me);
                lock (figures)
                {
                    figures.Strokes++;
                }
                return;
            }
            var batch = match.NextBatch();
            if (batch.Count == 0)
            {
                return;
            }
            long t0 = Stopwatch.GetTimestamp();
            player.Send(match.Room, batch);
            long t1 = Stopwatch.GetTimestamp();
            match.Sent(batch[0].FrameId, t0);
            lock (figures)
            {
                figures.Sends.Add(t1 - t0);
            }
            return;
        }
        long f0 = Stopwatch.GetTimestamp();
        var frames = player.Fetch(match.Room);
        long f1 = Stopwatch.GetTimestamp();
        if (frames.Count == 0)
        {
            lock (figures)
            {
                figures.EmptyFetches.Add(f1 - f0);
            }
            return;
        }
        var lags = frames.Select(f => match.SentAt(f.FrameId)).Where(t => t >= phaseStart).Select(t => f1 - t).ToList();
        lock (figures)
        {
            figures.Fetches.Add(f1 - f0);
            figures.Delivered += frames.Count;
            figures.Lags.AddRange(lags);
        }
        if (frames.Any(f => f.Type == Match.Release))
        {
            player.Room(match.Room);
            match.ReleaseFetched = true;
        }
    }

    private static void HeartbeatPhase(GamePlayer[] players, double seconds, List<long> plain) =>
        OnOwnClocks(players.Length, seconds, (i, _, _) =>
        {
            long t0 = Stopwatch.GetTimestamp();
            players[i].Heartbeat();
            long t1 = Stopwatch.GetTimestamp();
            lock (plain)
            {
                plain.Add(t1 - t0);
            }
        });

    /// <summary>One player's connection as the game has it: the blocking connection and the generated clients.</summary>
    private sealed class GamePlayer : IDisposable
    {
        private readonly KroClientConnection _connection;
        private readonly KroService.Client _kro;
        private readonly PlayService.Client _play;
        private readonly UserData _user;

        public GamePlayer(int port, string device)
        {
            _connection = KroClientConnection.Open("127.0.0.1", port);
            _kro = new KroService.Client(_connection.For("KroService"));
            _play = new PlayService.Client(_connection.For("PlayService"));
            _user = _kro.LoginPlus(device);
        }

        /// <summary>Asks for a one-against-one match on the first course; the room id once formed, else 0.</summary>
        public int Queue() => _play.match(_user.Id, 1, 1) is { Succ: true } formed ? formed.RoomId : 0;

        public void Send(int room, List<FrameRespon> frames) => _play.SetFrame(_user.Id, room, new FrameBackRespon { FrameInfo = frames });

        public List<FrameRespon> Fetch(int room) => _play.GetFrame(_user.Id, room)?.FrameInfo ?? [];

        public void Hit(int room) => _play.hit(_user.Id, room, new LocationModel { X = 1, Y = 0, Z = 2 }, 50, 0, 0);

        public void Room(int room) => _play.hitInfo(_user.Id, room);

        public void Heartbeat() => _kro.GetHeartBeat(_user.Id, _user.LoginId);

        public void Dispose() => _connection.Dispose();
    }

    private static double Median(List<long> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    private static double MedianOf(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private sealed class Figures
    {
        public readonly List<long> Sends = [];
        public readonly List<long> Fetches = [];
        public readonly List<long> EmptyFetches = [];
        public readonly List<long> Lags = [];
        public long Delivered;
        public int Strokes;
        public double Seconds;

        public void Add(Figures round)
        {
            Sends.AddRange(round.Sends);
            Fetches.AddRange(round.Fetches);
            EmptyFetches.AddRange(round.EmptyFetches);
            Lags.AddRange(round.Lags);
            Delivered += round.Delivered;
            Strokes += round.Strokes;
            Seconds += round.Seconds;
        }
    }

    /// <summary>One match: its two players, whose turn it is, and the frames of the turn as a bot plays it.</summary>
    private sealed class Match(GamePlayer first, GamePlayer second, int room)
    {
        public const int Release = 4;

        private readonly Lock _gate = new();
        private readonly Queue<FrameRespon> _turn = new();
        private readonly Dictionary<int, long> _sentAt = [];
        private int _frameId;
        private int _shooter;
        private int _strokes;
        private bool _releaseFetched;

        public GamePlayer[] Players { get; } = [first, second];

        public int Room { get; } = room;

        public int Shooter
        {
            get
            {
                lock (_gate)
                {
                    return _shooter;
                }
            }
        }

        /// <summary>The next batch of the shooter's turn: 20 frames, or the release by itself; none once it went out.</summary>
        public List<FrameRespon> NextBatch()
        {
            lock (_gate)
            {
                if (_turn.Count == 0 && _strokes == StrokesSent)
                {
                    BotTurn();
                }
                var batch = new List<FrameRespon>();
                while (_turn.Count > 0 && batch.Count < Batch && (batch.Count == 0 || _turn.Peek().Type != Release))
                {
                    batch.Add(_turn.Dequeue());
                }
                if (batch.Count > 0 && batch[^1].Type == Release)
                {
                    StrokesSent++;
                }
                return batch;
            }
        }

        private int StrokesSent { get; set; }

        public void Sent(int firstFrame, long at)
        {
            lock (_gate)
            {
                _sentAt[firstFrame] = at;
            }
        }

        /// <summary>When the batch that began with this frame went out; frames after the first of a batch do not count.</summary>
        public long SentAt(int frame)
        {
            lock (_gate)
            {
                return _sentAt.TryGetValue(frame, out var t) ? t : long.MinValue;
            }
        }

        /// <summary>The watcher has the release of the turn: the shooter ends the turn on its next tick.</summary>
        public bool ReleaseFetched
        {
            get
            {
                lock (_gate)
                {
                    return _releaseFetched;
                }
            }
            set
            {
                lock (_gate)
                {
                    _releaseFetched = value;
                }
            }
        }

        public void Swap(int shooter)
        {
            lock (_gate)
            {
                _shooter = shooter;
                _strokes++;
                _releaseFetched = false;
            }
        }

        // A bot's turn as frames: 2.5 s of preview (the course panned, the marker nudged), 1 s of the camera's move,
        // 2.5 s of the shot view (a pull to about 420 held while the needle swings), then the release.
        private void BotTurn()
        {
            var start = _frameId;
            for (int i = 0; i < 175; i++)
            {
                var t = i / 125f;
                _turn.Enqueue(new FrameRespon
                {
                    FrameId = ++_frameId,
                    Type = i < 125 ? 1 : 2,
                    HitInfo = new HitInfo
                    {
                        ChooseDropPosition = new LocationModel { X = -4172 + (t * 40), Y = 12.5, Z = -3400 - (t * 30) },
                        MapPosition = new LocationModel { X = -4100 + (t * 90), Y = 318.25, Z = -3900 + (t * 60) },
                        MapRotation = new LocationModel { X = 41.5, Y = 178 + (t * 3), Z = 0 },
                        MapScale = 60,
                        PullStrength = 0,
                        PullAccuracy = 0,
                    },
                });
            }
            for (int i = 0; i < 125; i++)
            {
                var pull = i < 50 ? 1.0 : -Math.Min(420.0, (i - 50) * 17.0);
                _turn.Enqueue(new FrameRespon
                {
                    FrameId = ++_frameId,
                    Type = 2,
                    HitInfo = new HitInfo { PullStrength = pull, PullAccuracy = 30 * Math.Sin((_frameId - start) / 9.0) },
                });
            }
            _turn.Enqueue(new FrameRespon { FrameId = ++_frameId, Type = Release, HitInfo = new HitInfo { PullStrength = 1, PullAccuracy = 4.5 } });
        }
    }
}
