using Fairway.Engine;

namespace Fairway.Game.Net;

/// <summary>The game's start: whatever the engine opened first, the loading scene comes first.</summary>
public static class StartScene
{
    /// <summary>Run once by the program when the engine starts.</summary>
    public static void Initialize()
    {
        GameScenes.Register();
        if (SceneManager.GetActiveScene()?.Name != GameScenes.LoadScene)
        {
            SceneManager.LoadScene(GameScenes.LoadScene, LoadSceneMode.Single);
        }
    }
}
