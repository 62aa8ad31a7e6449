namespace Fairway.Engine.UI;

/// <summary>Helpers for lists built from item templates: copies under a container, clearing a container.</summary>
public static class UiTemplates
{
    /// <summary>A copy of the template (active, whatever the template's own state) as the last child of the container.</summary>
    public static GameObject CopyUnder(GameObject template, Transform container)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = GameObject.Instantiate(template, container);
        copy.SetActive(true);
        copy.Transform.SetAsLastSibling();
        return copy;
    }

    /// <summary>Destroys the container's children (at the end of the frame, or now), optionally sparing some (e.g. a hidden template).</summary>
    public static void DestroyChildren(Transform container, bool immediate = false, GameObject? keep = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        foreach (var child in container.Children.ToArray())
        {
            if (child.GameObject == keep)
            {
                continue;
            }
            if (immediate)
            {
                GameObject.DestroyImmediate(child.GameObject);
            }
            else
            {
                GameObject.Destroy(child.GameObject);
            }
        }
    }

    /// <summary>A descendant by name (depth first), or null.</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var c in root.Children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
            if (FindDeep(c, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
