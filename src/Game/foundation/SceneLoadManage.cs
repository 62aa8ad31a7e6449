using System.Collections;
using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>
/// The one scene loader. A single-mode load holds the new scene back until the shown percentage has climbed to
/// 100 one step per frame, so the bar always runs smoothly however fast the scene loads; only one such load
/// runs at a time. Additive opens and closes run at once, beside it.
/// </summary>
public sealed class SceneLoadManage : Component
{
    public delegate void LoadCompleteCallBack();

    public delegate void LoadProgressCallBack(float progress);

    private static SceneLoadManage? sceneLoadManage;
    private static readonly object syncObject = new();

    public bool isLoadingScene;
    public int AdditiveSceneNum;

    public static SceneLoadManage Instance => RunService.Get(ref sceneLoadManage, syncObject, nameof(SceneLoadManage));

    /// <summary>Replaces every loaded scene by the named one, reporting 0.01 .. 1.00 one step per frame.</summary>
    public void OpenSceneBySingle(string sceneName, LoadCompleteCallBack? loadCompleteCallBack = null, LoadProgressCallBack? loadProgressCallBack = null) =>
        StartCoroutine(LoadScene(sceneName, LoadSceneMode.Single, loadCompleteCallBack, loadProgressCallBack));

    /// <summary>Loads the named scene on top of the open ones; the progress callback is not used.</summary>
    public void OpenSceneByAdditive(string sceneName, LoadCompleteCallBack? loadCompleteCallBack = null, LoadProgressCallBack? loadProgressCallBack = null) =>
        Additive(sceneName, loadCompleteCallBack, null);

    /// <summary>
    /// Opens an additive scene unless it is open or on its way: a second tap while a popup scene loads opens
    /// it once. False when nothing was started.
    /// </summary>
    public bool OpenSceneOnce(string sceneName, LoadCompleteCallBack? loadCompleteCallBack = null)
    {
        if (SceneManager.IsLoaded(sceneName) || _opening.Contains(sceneName))
        {
            CommonFun.log("openScene=>>>already open", sceneName);
            return false;
        }
        _opening.Add(sceneName);
        Additive(sceneName, loadCompleteCallBack, () => _opening.Remove(sceneName));
        return true;
    }

    private void Additive(string sceneName, LoadCompleteCallBack? loadCompleteCallBack, Action? settled)
    {
        CommonFun.log("openScene=>>>" + sceneName);
        var operation = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        operation.AllowSceneActivation = true;
        operation.Completed += op =>
        {
            settled?.Invoke();
            if (op.Failed)
            {
                CommonFun.log("openSceneFail=>>>", sceneName, op.Error);
                return;
            }
            CommonFun.log("openSceneSuccess=>>>", sceneName);
            loadCompleteCallBack?.Invoke();
        };
    }

    private readonly HashSet<string> _opening = new(StringComparer.Ordinal);

    public void CloseScene(string sceneName) => SceneManager.UnloadSceneAsync(sceneName);

    private IEnumerator LoadScene(string sceneName, LoadSceneMode loadSceneMode, LoadCompleteCallBack? loadCompleteCallBack, LoadProgressCallBack? loadProgressCallBack)
    {
        while (isLoadingScene)
        {
            yield return new WaitForEndOfFrame();
        }
        isLoadingScene = true;
        var uiProGrass = 0;
        int aimProGrass;
        if (loadSceneMode == LoadSceneMode.Additive)
        {
            AdditiveSceneNum++;
        }
        var operation = SceneManager.LoadSceneAsync(sceneName, loadSceneMode);
        if (loadProgressCallBack is null)
        {
            operation.AllowSceneActivation = true;
        }
        else
        {
            operation.AllowSceneActivation = false;
            while (operation.Progress < 0.9f)
            {
                if (operation.Failed)
                {
                    // A scene the engine does not know would hold the bar forever: give the loader back.
                    CommonFun.log("openSceneFail=>>>", sceneName, operation.Error);
                    EndLoad(loadSceneMode);
                    yield break;
                }
                aimProGrass = (int)(operation.Progress * 100);
                if (uiProGrass < aimProGrass)
                {
                    uiProGrass++;
                    loadProgressCallBack(uiProGrass / 100f);
                }
                yield return new WaitForEndOfFrame();
            }
            aimProGrass = 100;
            while (uiProGrass < aimProGrass)
            {
                uiProGrass++;
                loadProgressCallBack(uiProGrass / 100f);
                yield return new WaitForEndOfFrame();
            }
            operation.AllowSceneActivation = true;
        }
        yield return new WaitForEndOfFrame();
        loadCompleteCallBack?.Invoke();
        EndLoad(loadSceneMode);
    }

    private void EndLoad(LoadSceneMode loadSceneMode)
    {
        isLoadingScene = false;
        if (loadSceneMode == LoadSceneMode.Additive)
        {
            AdditiveSceneNum--;
        }
    }
}
