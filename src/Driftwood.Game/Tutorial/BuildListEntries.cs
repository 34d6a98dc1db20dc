using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;

namespace Driftwood.Tutorial;

/// <summary>The build-list entries the tutorial's blocks point at and unlock: the entries shown under the list's folder.</summary>
public static class BuildListEntries
{
    /// <summary>Fills the list with the entries among the folder's children whose own active flag is on, in order.</summary>
    public static void Collect(Transform? folder, List<CraftTaskPanelUI> into)
    {
        into.Clear();
        if (folder == null)
        {
            return;
        }

        foreach (var child in folder.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<CraftTaskPanelUI>() is { } entry)
            {
                into.Add(entry);
            }
        }
    }

    /// <summary>The first entry of the kind, or none.</summary>
    public static CraftTaskPanelUI? Find(List<CraftTaskPanelUI> entries, ResourceType kind)
    {
        foreach (var entry in entries)
        {
            if (entry.craftResourceType == kind)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Opens the build list when it is closed (a step that needs it keeps it open).</summary>
    public static void KeepOpen()
    {
        if (UI.shared is { IsDestroyed: false } ui && ui.craftTaskPanel != null && !UI.IsOpen(ui.craftTaskPanel))
        {
            ui.ShowCraftTaskPanel();
        }
    }

    /// <summary>Scrolls the entry's list so that the whole entry is in view (when it has been laid out).</summary>
    public static bool Reveal(CraftTaskPanelUI entry)
    {
        var scroll = entry.GetComponentInParent<ScrollView>();
        var layout = entry.GetComponent<RectLayout>();
        if (scroll == null || layout == null || !entry.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var view = scroll.Layout.Rect;
        var rect = layout.Rect;
        if (view.Height <= 0 || rect.Height <= 0)
        {
            return false;
        }

        if (rect.Bottom > view.Bottom)
        {
            scroll.ScrollBy(new System.Numerics.Vector2(0, Math.Min(rect.Bottom - view.Bottom, rect.Y - view.Y)));
        }
        else if (rect.Y < view.Y)
        {
            scroll.ScrollBy(new System.Numerics.Vector2(0, rect.Y - view.Y));
        }

        return true;
    }

    /// <summary>True when the screen point lies in the visible part of the entry's list.</summary>
    public static bool InView(CraftTaskPanelUI entry, System.Numerics.Vector2 screenPoint)
    {
        var scroll = entry.GetComponentInParent<ScrollView>();
        return scroll == null || scroll.ScreenRect.Contains(screenPoint);
    }
}
