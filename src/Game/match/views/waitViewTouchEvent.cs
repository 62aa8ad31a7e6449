/*
 * Turns a horizontal drag into camera turns of the wait view, passing on only positions that
 * arrive between beginViewDrag and endViewDrag or disabling.
 */
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>The wait view's drag area.</summary>
public class waitViewTouchEvent : Component
{
    public waitViewManage? m_waitViewManage;
    public bool isDraging;

    protected override void OnDisable() => isDraging = false;

    public void beginViewDrag(float x)
    {
        isDraging = true;
        if (m_waitViewManage != null)
        {
            // moveView turns by the distance from clickPosX, so a stale value would make the first
            // move jump.
            m_waitViewManage.clickPosX = x;
        }
    }

    public void onViewDrag(float x)
    {
        if (isDraging)
        {
            m_waitViewManage?.moveView(x);
        }
    }

    public void endViewDrag() => isDraging = false;
}
