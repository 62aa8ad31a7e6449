using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Foundation;

public static partial class CommonFun
{
    /// <summary>Opens a scene on top of the others behind the click blocker, which goes once every such open has finished.</summary>
    public static void openScene(string sceneName, EventCallBack? successCallback = null)
    {
        log("openScene=>>>" + sceneName);
        var operation = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        openViewNum++;
        SetBlocker(true);
        operation.Completed += op =>
        {
            log("openSceneSuccess=>>>" + op);
            openViewNum--;
            if (openViewNum <= 0)
            {
                SetBlocker(false);
            }
            successCallback?.Invoke();
        };
    }

    public static void closeScene(string sceneName) => SceneManager.UnloadSceneAsync(sceneName);

    private static void SetBlocker(bool active)
    {
        if (OffClickManage.Instance.Alive())
        {
            OffClickManage.Instance!.SetOffClickView(active);
        }
    }

    /// <summary><paramref name="pointsAmount"/> points along the Bezier curve over the anchors.</summary>
    public static List<Vector2> CreateBezierPoints(List<Vector2> anchorpoints, int pointsAmount)
    {
        ArgumentNullException.ThrowIfNull(anchorpoints);
        var points = new List<Vector2>(Math.Max(pointsAmount, 0));
        for (var i = 0; i < pointsAmount; i++)
        {
            points.Add(MultiPointBezier(anchorpoints, pointsAmount > 1 ? i / (float)(pointsAmount - 1) : 0f));
        }
        return points;
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of the Bezier curve over the anchors.</summary>
    public static Vector2 MultiPointBezier(List<Vector2> points, float t)
    {
        ArgumentNullException.ThrowIfNull(points);
        var n = points.Count - 1;
        var p = Vector2.Zero;
        for (var i = 0; i <= n; i++)
        {
            p += erxiangshi(n, i) * MathF.Pow(1f - t, n - i) * MathF.Pow(t, i) * points[i];
        }
        return p;
    }

    /// <summary>The binomial coefficient "start choose end".</summary>
    public static float erxiangshi(int start, int end)
    {
        var result = 1f;
        for (var i = 1; i <= end; i++)
        {
            result = result * (start - end + i) / i;
        }
        return result;
    }

    public static float get2dDis(Vector2 p0, Vector2 p1) => Vector2.Distance(p0, p1);

    public static float get3dDis(Vector3 p0, Vector3 p1) => Vector3.Distance(p0, p1);
}
