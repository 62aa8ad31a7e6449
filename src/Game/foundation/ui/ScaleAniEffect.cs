using System.Numerics;
using Fairway.Engine;

namespace Fairway.Game.Foundation;

/// <summary>A pulsing scale between <see cref="MinScale"/> and <see cref="MaxScale"/> that draws the eye to a widget.</summary>
public sealed class ScaleAniEffect : Component
{
    public float DefaultScale = 1f;
    public float MinScale = 1f;
    public float MaxScale = 1.2f;

    /// <summary>Scale units per second.</summary>
    public float AniSpeed = 0.2f;

    public bool PlayOnAwake = true;
    public bool OnAni;

    /// <summary>+1 while growing, -1 while shrinking.</summary>
    public float ScaleSpeed = 1f;

    protected override void Start()
    {
        if (PlayOnAwake)
        {
            OnAni = true;
        }
    }

    protected override void Update()
    {
        if (!OnAni)
        {
            return;
        }
        var x = Transform.LocalScale.X;
        if (x > MaxScale)
        {
            ScaleSpeed = -1f;
        }
        else if (x < MinScale)
        {
            ScaleSpeed = 1f;
        }
        Transform.LocalScale = new Vector3(x + (ScaleSpeed * AniSpeed * Time.DeltaTime));
    }

    public void SetAni(bool IsOnAni)
    {
        OnAni = IsOnAni;
        if (!IsOnAni)
        {
            Transform.LocalScale = new Vector3(DefaultScale);
        }
    }
}
