namespace Fairway.Engine;

/// <summary>
/// Named scenes, built in code: register a builder per name, then load single or additive, at once or over
/// frames. All calls act on the current engine.
/// </summary>
public static class SceneManager
{
    private static SceneSystem Scenes => GameEngine.RequireCurrent().Scenes;

    /// <summary>Raised after a scene was built (additive loads: before the new objects' Start).</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }

    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, build);

    public static bool IsRegistered(string name) => Scenes.IsRegistered(name);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(name, mode);

    /// <summary>Loads at once; null (and a log line) for an unknown name.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadNow(name, mode);

    public static AsyncOperation UnloadSceneAsync(string name) => Scenes.UnloadAsync(name);

    public static Scene? GetActiveScene() => Scenes.Active;

    public static bool SetActiveScene(Scene scene) => Scenes.SetActive(scene);

    public static Scene? GetSceneByName(string name) => Scenes.Find(name);

    public static bool IsLoaded(string name) => Scenes.Find(name) != null;

    /// <summary>Loaded scenes in load order (without the scene of surviving objects).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => Scenes.Loaded;

    public static int SceneCount => Scenes.Loaded.Count;

    /// <summary>True while a load or unload waits to finish.</summary>
    public static bool IsBusy => Scenes.IsBusy;
}
