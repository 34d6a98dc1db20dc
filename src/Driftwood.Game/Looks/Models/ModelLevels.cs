using System.Globalization;
using Driftwood.Runtime.Core;

namespace Driftwood.Looks.Models;

/// <summary>
/// Shows one look of an item model by the item naming rule: every direct child whose name contains
/// "Level" is hidden, then the child named "Level " + the level is shown (a level above the last look
/// shows the last one, so higher levels keep the finest model).
/// </summary>
public static class ModelLevels
{
    public const string Prefix = "Level ";
    public const string Wood = "Level Wood";
    public const string Stone = "Level Stone";
    public const string Outline = "Level 0";

    public static string NameOf(int level) => Prefix + level.ToString(CultureInfo.InvariantCulture);

    public static void HideAll(GameObject item)
    {
        foreach (var c in item.Transform.Children)
        {
            if (c.GameObject.Name.Contains("Level", StringComparison.Ordinal))
            {
                c.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>The highest level with a look of its own (0 when the model has none).</summary>
    public static int HighestLook(GameObject item)
    {
        var n = 0;
        while (item.Transform.Find(NameOf(n + 1)) != null)
        {
            n++;
        }

        return n;
    }

    /// <summary>Hides every "Level" child and shows the look of the level (none for level 0 or less).</summary>
    public static void Show(GameObject item, int level)
    {
        HideAll(item);
        if (level <= 0)
        {
            return;
        }

        var look = Math.Min(level, HighestLook(item));
        item.Transform.Find(NameOf(look))?.GameObject.SetActive(true);
    }

    /// <summary>Hides every "Level" child and shows the named child (a construction stage, say).</summary>
    public static void ShowOnly(GameObject item, string child)
    {
        HideAll(item);
        item.Transform.Find(child)?.GameObject.SetActive(true);
    }
}
