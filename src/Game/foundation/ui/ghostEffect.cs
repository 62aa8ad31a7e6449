/*
 * While openGhoseEffect is set, each Update may spawn one ghost and then fades the listed ones.
 * Ghosts are siblings of the object, so they stay behind when it moves. openFade decides how a
 * ghost ends: by a timed destroy set at spawn, or by Fade lowering its alpha to zero.
 */
using Fairway.Engine;
using Fairway.Engine.UI;

namespace Fairway.Game.Foundation;

/// <summary>
/// An afterimage trail: copies of the object's current picture left behind at intervals, which vanish or fade
/// out over <see cref="durationTime"/>. Ghosts are drawn below the object (<see cref="ghostSortingOrder"/> is
/// the sibling place they take under the object's parent).
/// </summary>
public sealed class ghostEffect : Component
{
    public bool openGhoseEffect;
    public bool openFade;
    public float durationTime = 0.3f;
    public float spawnTimeval = 0.05f;
    public float spawnTimer;
    public Color ghostColor = Color.White.WithAlpha(0.5f);
    public int ghostSortingOrder;
    public Image? sr;
    public List<GameObject> ghostList = [];

    protected override void Awake() => sr = GetComponent<Image>();

    protected override void Update()
    {
        if (!openGhoseEffect)
        {
            return;
        }
        DrawGhost();
        Fade();
    }

    public void DrawGhost()
    {
        // A frame either adds time or spawns: with 0.05 and frames of 0.02 the timer reaches 0.06
        // after three, and the fourth spawns.
        if (spawnTimer < spawnTimeval)
        {
            spawnTimer += Time.DeltaTime;
            return;
        }
        spawnTimer = 0f;
        var ghost = new GameObject("ghost", ui: true);
        ghost.Transform.SetParent(Transform.Parent, worldPositionStays: false);
        ghost.Transform.Position = Transform.Position;
        ghost.Transform.LocalScale = Transform.LocalScale;
        if (Transform is RectTransform own && ghost.Transform is RectTransform copy)
        {
            copy.SizeDelta = own.SizeDelta;
            copy.AnchorMin = own.AnchorMin;
            copy.AnchorMax = own.AnchorMax;
            copy.Pivot = own.Pivot;
            // Size, anchors and pivot help place a rect, so the position is set again after
            // copying them.
            ghost.Transform.Position = Transform.Position;
        }
        ghost.Transform.SetSiblingIndex(ghostSortingOrder);
        var image = ghost.AddComponent<Image>();
        image.Sprite = sr?.Sprite;
        image.Color = ghostColor;
        image.RaycastTarget = false;
        ghostList.Add(ghost);
        if (!openFade)
        {
            GameObject.Destroy(ghost, durationTime);
        }
    }

    public void Fade()
    {
        if (!openFade)
        {
            return;
        }
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = ghostList.Count - 1; i >= 0; i--)
        {
            var ghost = ghostList[i];
            // A ghost may already be destroyed, so it is checked before its image is read.
            var image = ghost.Alive() ? ghost.GetComponent<Image>() : null;
            if (image is null || image.Color.A <= 0f)
            {
                ghostList.RemoveAt(i);
                GameObject.Destroy(ghost);
                continue;
            }
            // The rate scales with the starting alpha, so any ghost lasts about durationTime: 0.5
            // / 0.3 is about 1.67 per second, gone in 0.3 seconds.
            image.Color = image.Color.WithAlpha(image.Color.A - (ghostColor.A / durationTime * Time.DeltaTime));
        }
    }
}
