using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>
/// The putt view's pull pad: sideways from the middle of the screen and down from the pad's anchor, in screen
/// pixels.
/// </summary>
public class pushViewTouchEvent : Component
{
    public pushViewManage? m_pushViewManage;
    public bool isDraging;

    protected override void OnDisable() => isDraging = false;

    public void beginDrag()
    {
        isDraging = true;
        m_pushViewManage?.startDrag();
    }

    public void onDrag(Vector2 pointer)
    {
        if (isDraging && m_pushViewManage != null)
        {
            var x = pointer.X - (Input.ScreenWidth / 2);
            m_pushViewManage.moveBall(x, -getDy(pointer.Y));
        }
    }

    public void endDrag()
    {
        if (isDraging && m_pushViewManage is { canDrag: true } view)
        {
            view.endMoveBall();
        }
        isDraging = false;
    }

    /// <summary>The anchor's screen height minus the pointer's.</summary>
    public float getDy(float clicky) => (m_pushViewManage?.aimPos?.Position.Y ?? 0f) - clicky;
}
