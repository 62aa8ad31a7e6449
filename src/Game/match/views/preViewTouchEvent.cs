using System.Numerics;
using Fairway.Engine;
using Fairway.Game.Foundation;

namespace Fairway.Game.Match;

/// <summary>
/// Touches of the course preview: one finger pans, two fingers zoom (their vertical distance) and twist (their
/// horizontal offset), the landing marker drags, the shot button goes on. On the desktop the wheel and the right
/// button play the two fingers.
/// </summary>
public class preViewTouchEvent : Component
{
    public preViewManage? m_preViewManage;
    public bool isDragingMap;
    public bool isDragingShot;
    public float lastPosY;
    public float lastPosX;
    public bool onTwoTouch;
    public int twoTouchType;

    protected override void OnDisable()
    {
        isDragingMap = false;
        isDragingShot = false;
    }

    private static int Touches => Input.TouchCount;

    public void beginMapDrag(Vector2 pointer)
    {
        CommonFun.log("beginMapDrag=>>touchesLength=>>", Touches);
        isDragingMap = true;
        if (Touches == 2)
        {
            onTwoTouch = true;
            TakeReference();
        }
        else
        {
            onTwoTouch = false;
            m_preViewManage?.setMapClickPos(pointer);
        }
    }

    public void onMapDrag(Vector2 pointer)
    {
        CommonFun.log("onMapDrag=>>touchesLength=>>", Touches);
        if (!isDragingMap)
        {
            return;
        }
        if (Touches != 2)
        {
            onTwoTouch = false;
            m_preViewManage?.moveMap(pointer);
        }
        else if (onTwoTouch)
        {
            PinchAndTwist(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
        }
        else
        {
            TakeReference();
            onTwoTouch = true;
        }
    }

    public void endDrag()
    {
        isDragingMap = false;
        isDragingShot = false;
    }

    public void onShotDrag()
    {
    }

    private void TakeReference() => TakeReference(Input.GetTouch(0).Position, Input.GetTouch(1).Position);

    /// <summary>The two-finger reference: their vertical distance and the upper finger's offset from the lower.</summary>
    public void TakeReference(Vector2 t0, Vector2 t1)
    {
        lastPosY = MathF.Abs(t1.Y - t0.Y);
        var upperIsOne = t0.Y <= t1.Y;
        lastPosX = upperIsOne ? t1.X - t0.X : t0.X - t1.X;
        twoTouchType = upperIsOne ? 1 : 0;
    }

    /// <summary>One two-finger step: the vertical distance zooms, the upper finger's sideways offset twists.</summary>
    public void PinchAndTwist(Vector2 t0, Vector2 t1)
    {
        var upperIsOne = t0.Y <= t1.Y;
        var type = upperIsOne ? 1 : 0;
        if (type != twoTouchType)
        {
            twoTouchType = type;
            lastPosX = -lastPosX;
        }
        var a = MathF.Abs(t1.Y - t0.Y);
        var offset = upperIsOne ? t1.X - t0.X : t0.X - t1.X;
        m_preViewManage?.scaleMap((lastPosY - a) / 20f);
        m_preViewManage?.rotateMap(offset - lastPosX);
        lastPosY = a;
        lastPosX = offset;
    }

    public void beginShotPosDrag(Vector2 pointer)
    {
        isDragingShot = true;
        m_preViewManage?.setShotClickPos(pointer);
    }

    /// <summary>
    /// Drags the marker under the pointer. A mouse can leave the game's screen while it drags (into the bars
    /// beside it, out of the window), where a finger cannot: held on the screen's edge, the marker stays where
    /// the player can see it and take it again.
    /// </summary>
    public void onShotPosDrag(Vector2 pointer)
    {
        if (isDragingShot)
        {
            m_preViewManage?.moveShot(OnScreen(pointer));
        }
    }

    /// <summary>A pointer point held within the game's screen.</summary>
    public static Vector2 OnScreen(Vector2 pointer) =>
        Vector2.Clamp(pointer, Vector2.Zero, new Vector2(Input.ScreenWidth, Input.ScreenHeight));

    public void endShotPosDrag() => isDragingShot = false;

    public void onShotClick()
    {
        AudioSourceManage.PlayButton();
        m_preViewManage?.enterShot();
    }
}
