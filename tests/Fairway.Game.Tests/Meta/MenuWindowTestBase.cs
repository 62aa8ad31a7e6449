using Fairway.Engine.Storage;
using Fairway.Game.Bridge;
using Fairway.Game.Match;

namespace Fairway.Game.Tests.Meta;

/// <summary>
/// A menu walked in the real window: player data in a folder of the test's own, and the run-long links the
/// menu and the match leave behind put back when the test ends (pictures go to the test output's "screens/").
/// </summary>
public abstract class MenuWindowTestBase : IDisposable
{
    protected MenuWindowTestBase(string name)
    {
        Root = Path.Combine(Path.GetTempPath(), "fairway-" + name + "-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        StorePaths.UseRoot(Root);
    }

    protected string Root { get; }

    protected static string ScreenDir => Path.Combine(AppContext.BaseDirectory, "screens");

    public virtual void Dispose()
    {
        MenuLink.UseSceneRoots();
        MatchHost.Current = null;
        HostPlayer.currentActivity = null;
        StorePaths.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
