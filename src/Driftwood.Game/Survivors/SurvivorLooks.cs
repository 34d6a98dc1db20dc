using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Survivors;

/// <summary>
/// Switches the named children of a built survivor model: hair variants under "Hair", tools under
/// "Tool" (or its "Tools" folder; each named after the tool's kind), loads under "Backpack", the faces
/// "HappySmile" / "SadSmile".
/// </summary>
public static class SurvivorLooks
{
    public const string HairFolder = "Hair";
    public const string ToolFolder = "Tool";
    public const string ToolsFolder = "Tools";
    public const string BackpackFolder = "Backpack";
    public const string HappyFace = "HappySmile";
    public const string SadFace = "SadSmile";

    /// <summary>The tint a sleeping survivor's hair and clothes take.</summary>
    public static Color AsleepTint => new(0.62f, 0.64f, 0.72f);

    /// <summary>Shows hair variant <paramref name="index"/> only (an index outside the variants hides them all).</summary>
    public static void ShowHair(GameObject survivor, int index) => ShowOneChild(survivor.Transform.FindDeep(HairFolder), index);

    /// <summary>Shows the tool named after <paramref name="toolKind"/> only; "none" or an unknown name hides every tool.</summary>
    public static void ShowTool(GameObject survivor, string toolKind)
    {
        // a level's survivor keeps its own "Tools" folder inside the hand; a bare model holds the tools in "Tool"
        var folder = survivor.Transform.FindDeep(ToolsFolder) ?? survivor.Transform.FindDeep(ToolFolder);
        if (folder == null)
        {
            return;
        }

        foreach (var c in folder.Children)
        {
            c.GameObject.SetActive(c.GameObject.Name == toolKind);
        }
    }

    /// <summary>
    /// Shows one load ("Backpack wood", "Backpack stone", "Backpack food", "Backpack ore" or "Backpack metal") with its first
    /// <paramref name="pieces"/> pieces ("Log 0", "Log 1"... wherever they hang below the backpack); every other load is hidden.
    /// </summary>
    public static void ShowLoad(GameObject survivor, string load, int pieces)
    {
        var folder = survivor.Transform.FindDeep(BackpackFolder);
        if (folder == null)
        {
            return;
        }

        var piece = PieceName(load);
        foreach (var group in folder.Children)
        {
            if (group.GameObject.Name.StartsWith(BackpackFolder + " ", StringComparison.Ordinal))
            {
                group.GameObject.SetActive(group.GameObject.Name == load && pieces > 0);
            }
        }

        SetPieces(folder, piece, pieces);
    }

    /// <summary>The piece name of a load: "Log" for wood, "Stone", "Food", "Ore", "Metal"; empty for anything else.</summary>
    public static string PieceName(string load) => load switch
    {
        "Backpack wood" => "Log",
        "Backpack stone" => "Stone",
        "Backpack food" => "Food",
        "Backpack ore" => "Ore",
        "Backpack metal" => "Metal",
        _ => "",
    };

    /// <summary>Hides every load.</summary>
    public static void ClearLoads(GameObject survivor) => ShowLoad(survivor, "", 0);

    /// <summary>
    /// Asleep: the sad face, a grey-blue tint on every renderer, lying down with the floating "Z z"
    /// (<see cref="SleepLook"/>); awake: the happy face, no tint, standing.
    /// </summary>
    public static void SetAsleep(GameObject survivor, bool asleep)
    {
        var look = survivor.GetComponent<SleepLook>();
        if (look == null && asleep)
        {
            look = survivor.AddComponent<SleepLook>();
        }

        look?.SetAsleep(asleep);
        survivor.Transform.FindDeep(HappyFace)?.GameObject.SetActive(!asleep);
        survivor.Transform.FindDeep(SadFace)?.GameObject.SetActive(asleep);
        foreach (var r in survivor.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Color = asleep ? AsleepTint : Color.White;
        }
    }

    private static void SetPieces(Transform t, string piece, int count)
    {
        foreach (var c in t.Children)
        {
            var name = c.GameObject.Name;
            var space = name.LastIndexOf(' ');
            if (space > 0 && int.TryParse(name.AsSpan(space + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
                && name[..space] is "Log" or "Stone" or "Food" or "Ore" or "Metal")
            {
                c.GameObject.SetActive(name[..space] == piece && index < count);
            }
            else
            {
                SetPieces(c, piece, count);
            }
        }
    }

    private static void ShowOneChild(Transform? folder, int index)
    {
        if (folder == null)
        {
            return;
        }

        for (var i = 0; i < folder.ChildCount; i++)
        {
            folder.GetChild(i).GameObject.SetActive(i == index);
        }
    }
}
