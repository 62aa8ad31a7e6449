using Fairway.Engine;
using Fairway.Engine.Animation;

namespace Fairway.Game.Meta;

/// <summary>
/// The chest-model holder of the opening: it shows a copy of the chest of the box level, hears that copy's
/// animation events ("openBox" when the lid bursts open, "swayBox" while it shakes) and replays its "open"
/// jolt for every card.
/// </summary>
public sealed class BoxEventManage : Component
{
    public BoxOpenManage? boxOpenManage;

    /// <summary>The five chest models by box level.</summary>
    public GameObject?[] ChestPrefabs = new GameObject?[5];

    /// <summary>The animator of the chest copy now shown.</summary>
    public Animator? ShowAnimator;

    private GameObject? _shown;

    /// <summary>The chest's animation event at the moment the lid opens.</summary>
    public void openBox()
    {
        if (ShowAnimator is not null)
        {
            ShowAnimator.Enabled = true;
        }
        boxOpenManage?.openBox();
    }

    /// <summary>An animation event while the chest shakes; nothing to do.</summary>
    public void swayBox()
    {
    }

    /// <summary>The chest plays "open" from the beginning.</summary>
    public void PlayOpen() => ShowAnimator?.Play(ChestModel.OpenState);

    /// <summary>Makes and shows a copy of the chest of the level (0 to 4; others take the nearest).</summary>
    public void ShowBox(int ChestLevel)
    {
        HideBox();
        var prefab = ChestPrefabs[Math.Clamp(ChestLevel, 0, ChestPrefabs.Length - 1)];
        if (prefab is null)
        {
            return;
        }
        _shown = GameObject.Instantiate(prefab, Transform);
        _shown.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _shown.SetActive(true);
        ShowAnimator = _shown.GetComponent<Animator>();
        ShowAnimator?.Play(ChestModel.ShowingState);
    }

    /// <summary>Destroys the copy shown.</summary>
    public void HideBox()
    {
        if (_shown is not null)
        {
            // Out of sight and silent at once; the object itself goes at the end of the frame.
            _shown.SetActive(false);
            GameObject.Destroy(_shown);
            _shown = null;
        }
        ShowAnimator = null;
    }
}
