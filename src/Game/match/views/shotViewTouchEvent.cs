using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>The shot view's pull pad: the pointer's height below the pad's anchor is the pull.</summary>
public class shotViewTouchEvent : Component
{
    public shotViewManage? m_shotViewManage;
    public bool isDraging;

    protected override void OnDisable() => isDraging = false;

    public void beginDrag()
    {
        isDraging = true;
        m_shotViewManage?.startDrag();
    }

    public void onDrag(Vector2 pointer)
    {
        if (isDraging && m_shotViewManage != null)
        {
            m_shotViewManage.moveBall(-getDy(pointer.Y));
        }
    }

    public void endDrag()
    {
        if (!isDraging)
        {
            return;
        }
        isDraging = false;
        if (m_shotViewManage is { canDrag: true } view)
        {
            view.endMoveBall();
        }
    }

    /// <summary>How far below the anchor, in the anchor's own units, a pointer height lies.</summary>
    public float getDy(float clicky)
    {
        var anchor = m_shotViewManage?.aimPos;
        return anchor == null ? 0f : -anchor.InverseTransformPoint(new Vector3(0f, clicky, 0f)).Y;
    }
}
