using System.Numerics;
using Fairway.Engine;
using Fairway.Engine.Tweening;

namespace Fairway.Game.Foundation;

public static partial class CommonFun
{
    /// <summary>
    /// The reward fly-in: <paramref name="num"/> copies of an icon burst out around the start point and fly to the
    /// end point; <paramref name="onecallfunc"/> runs as each arrives, <paramref name="allcallfunc"/> when the copy
    /// made last arrives.
    /// </summary>
    public static void getRewardAni(Vector2 startpos, Vector2 endpos, GameObject obj, Transform parent, int num,
        EventCallBack? onecallfunc = null, EventCallBack? allcallfunc = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var i = 0; i < num; i++)
        {
            var copy = GameObject.Instantiate(obj);
            copy.Transform.LocalScale = new Vector3(0.7f * 1.3f);
            copy.Transform.SetParent(parent, worldPositionStays: true);
            copy.Transform.Position = new Vector3(startpos, 0f);
            move(startpos, endpos, copy.Transform, onecallfunc, allcallfunc, i == num - 1);
        }
    }

    /// <summary>One copy: a 0.3 s scatter within 150 units of the start, then a flight whose time grows with the squared distance.</summary>
    public static void move(Vector2 startpos, Vector2 endpos, Transform transform, EventCallBack? onecallfunc,
        EventCallBack? allcallfunc, bool islastone)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var r1 = GameRandom.Value;
        var r2 = GameRandom.Value;
        var scatter = new Vector2(startpos.X + (300f * r1) - 150f, startpos.Y + (300f * r2) - 150f);
        var dis = Vector2.DistanceSquared(scatter, endpos);
        Tweens.Move(transform, new Vector3(scatter, 0f), 0.3f).OnComplete(() =>
            Tweens.Move(transform, new Vector3(endpos, 0f), dis / 1000000f).OnComplete(() =>
            {
                onecallfunc?.Invoke();
                if (islastone)
                {
                    allcallfunc?.Invoke();
                }
                GameObject.Destroy(transform.GameObject);
            }));
    }
}
