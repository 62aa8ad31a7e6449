using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Match;

/// <summary>The view of a league player who has holed out: a sideways drag turns the camera while the others play.</summary>
public class waitViewManage : Component
{
    public const float ratateSpeed = 0.04f;

    public skyCameraManage? m_skyCameraManage;
    public float clickPosX;

    public void showView()
    {
        GameObject.SetActive(true);
        m_skyCameraManage = gameManage.Instance.landManage?.m_skyCameraManage;
    }

    public void hideView() => GameObject.SetActive(false);

    public void setViewClickPos(float x) => clickPosX = x;

    public void moveView(float x)
    {
        m_skyCameraManage?.rotate(new Vector3(0f, (x - clickPosX) * ratateSpeed, 0f));
        clickPosX = x;
    }
}
