/*
 * Gives each engine test its own headless GameEngine and temporary store folder, and takes both
 * down afterwards. The constructor redirects paths and logging before it creates the engine, and
 * Dispose undoes this in an order that lets the folder be deleted. Paths, log and engine are
 * process-wide, so tests must not run in parallel. Recorder is a component that writes its
 * lifecycle callbacks to a static list, from which tests can read their order.
 */
using Fairway.Engine.Storage;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Fairway.Engine.Tests;

/// <summary>A fresh headless engine per test, with data, logs and caches in a temporary folder.</summary>
public abstract class EngineTestBase : IDisposable
{
    private readonly IDisposable _sink;

    protected EngineTestBase()
    {
        TempRoot = Path.Combine(Path.GetTempPath(), "fairway-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempRoot);
        // The paths must point to the new folder before the engine starts, or its files would go
        // to the usual place.
        StorePaths.UseRoot(TempRoot);
        Log.CloseFile();
        Log.ConsoleEnabled = false;
        // The sink is added before the engine is created, so messages from its start are caught
        // too.
        _sink = Log.AddSink((level, line) =>
        {
            // Log calls may come from other threads, so writing here and reading in Logged take
            // the same lock.
            lock (Lines)
            {
                Lines.Add((level, line));
            }
        });
        Engine = GameEngine.Create(new EngineOptions { Headless = true });
    }

    protected GameEngine Engine { get; }

    protected string TempRoot { get; }

    protected List<(LogLevel Level, string Text)> Lines { get; } = [];

    protected bool Logged(LogLevel level, string fragment)
    {
        lock (Lines)
        {
            return Lines.Any(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        // The engine goes first, while the sink and the temporary paths are still in place for
        // whatever it does on closing. The log file is closed before the folder is deleted,
        // because an open file can block that on Windows.
        Engine.Dispose();
        _sink.Dispose();
        Log.CloseFile();
        StorePaths.Reset();
        Log.ConsoleEnabled = true;
        try
        {
            // A file still in use raises IOException; the folder is then left behind and the test
            // result stands.
            Directory.Delete(TempRoot, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records every callback it receives into a shared list, tagged with its object's name.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Being static, the list outlives a test and mixes all recorders; entries from earlier tests
    /// stay until someone clears it.
    /// </summary>
    public static List<string> Calls { get; } = [];

    public bool ThrowInUpdate { get; set; }

    /// <summary>Fixed steps depend on frame lengths; most tests leave them out of the record.</summary>
    public static bool RecordFixed { get; set; }

    private void Add(string what) => Calls.Add($"{Name}.{what}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");

    protected internal override void Update()
    {
        // The call is recorded before the throw, so a failing Update still appears in the list.
        Add("Update");
        if (ThrowInUpdate)
        {
            throw new InvalidOperationException("boom");
        }
    }

    protected internal override void FixedUpdate()
    {
        if (RecordFixed)
        {
            Add("FixedUpdate");
        }
    }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}
