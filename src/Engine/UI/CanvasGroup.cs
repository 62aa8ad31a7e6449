namespace Fairway.Engine.UI;

/// <summary>Fades a whole UI subtree and switches its touches: alpha multiplies every graphic below.</summary>
public sealed class CanvasGroup : Component, Tweening.IFadeTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? MathX.Clamp01(value) : _alpha;
    }

    /// <summary>Buttons and toggles below react only while this is on.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below take touches only while this is on.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above and on the object allow interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        var groups = ListPool<CanvasGroup>.Rent();
        try
        {
            for (var x = t; x != null; x = x.Parent)
            {
                x.GameObject.GetComponents(groups);
                foreach (var g in groups)
                {
                    if (!g.Enabled)
                    {
                        continue;
                    }
                    if (!g.Interactable)
                    {
                        return false;
                    }
                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
            return true;
        }
        finally
        {
            ListPool<CanvasGroup>.Return(groups);
        }
    }
}
