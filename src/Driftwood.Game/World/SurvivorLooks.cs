using Driftwood.Runtime.Core;
using Driftwood.Runtime.Rendering;

namespace Driftwood.World;

/// <summary>
/// Switches the named children of a built survivor model: hair variants under "Hair", tools under
/// "Tool" (named after the tool's kind), loads under "Backpack", the faces "happySmile" / "sadSmile".
/// </summary>
public static class SurvivorLooks
{
    public const string HairFolder = "Hair";
    public const string ToolFolder = "Tool";
    public const string BackpackFolder = "Backpack";
    public const string HappyFace = "happySmile";
    public const string SadFace = "sadSmile";

    /// <summary>The tint a sleeping survivor's hair and clothes take.</summary>
    public static Color AsleepTint => new(0.62f, 0.64f, 0.72f);

    /// <summary>Shows hair variant <paramref name="index"/> only (an index outside the variants hides them all).</summary>
    public static void ShowHair(GameObject survivor, int index) => ShowOneChild(survivor.Transform.FindDeep(HairFolder), index);

    /// <summary>Shows the tool named after <paramref name="toolKind"/> only; "none" or an unknown name hides every tool.</summary>
    public static void ShowTool(GameObject survivor, string toolKind)
    {
        var folder = survivor.Transform.FindDeep(ToolFolder);
        if (folder == null)
        {
            return;
        }

        foreach (var c in folder.Children)
        {
            c.GameObject.SetActive(c.GameObject.Name == toolKind);
        }
    }

    /// <summary>Shows one load group (like "Backpack wood") with its first <paramref name="pieces"/> pieces; other loads are hidden.</summary>
    public static void ShowLoad(GameObject survivor, string load, int pieces)
    {
        var folder = survivor.Transform.FindDeep(BackpackFolder);
        if (folder == null)
        {
            return;
        }

        foreach (var group in folder.Children)
        {
            var on = group.GameObject.Name == load && pieces > 0;
            group.GameObject.SetActive(on);
            for (var i = 0; i < group.ChildCount; i++)
            {
                group.GetChild(i).GameObject.SetActive(on && i < pieces);
            }
        }
    }

    /// <summary>Hides every load.</summary>
    public static void ClearLoads(GameObject survivor) => ShowLoad(survivor, "", 0);

    /// <summary>Asleep: the sad face and a grey-blue tint on every renderer; awake: the happy face and no tint.</summary>
    public static void SetAsleep(GameObject survivor, bool asleep)
    {
        survivor.Transform.FindDeep(HappyFace)?.GameObject.SetActive(!asleep);
        survivor.Transform.FindDeep(SadFace)?.GameObject.SetActive(asleep);
        foreach (var r in survivor.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Color = asleep ? AsleepTint : Color.White;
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
