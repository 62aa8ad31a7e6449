using System.Runtime.ExceptionServices;

namespace Fairway.Engine;

/// <summary>
/// A window run's start-up on a second thread, beside the window's opening: the sound device, the game's own
/// start (its first scene), the pixels of the pictures that scene shows and the lines of its texts. Nothing else touches the engine
/// until <see cref="Finish"/> has joined the thread, so the engine is still used by one thread at a time.
/// </summary>
internal sealed class EarlyStart : IDisposable
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;

    private EarlyStart(GameEngine engine, EngineOptions options, Action<GameEngine> startup)
    {
        _thread = new Thread(() =>
        {
            try
            {
                Audio.AudioBackend.Current = Audio.AudioBackend.Start(options.Sound, Log.Warn);
                startup(engine);
                UI.UiSystem.Current?.PrepareShown();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "Fairway start-up",
            IsBackground = true,
        };
    }

    public static EarlyStart Begin(GameEngine engine, EngineOptions options, Action<GameEngine> startup)
    {
        var early = new EarlyStart(engine, options, startup);
        early._thread.Start();
        return early;
    }

    /// <summary>Waits for the start-up and throws what it threw, as if it had run on this thread.</summary>
    public void Finish()
    {
        Join();
        _failure?.Throw();
    }

    /// <summary>The window failed to open: the start-up still ends before the engine goes.</summary>
    public void Dispose() => Join();

    private void Join()
    {
        if (!_joined)
        {
            _thread.Join();
            _joined = true;
        }
    }
}
