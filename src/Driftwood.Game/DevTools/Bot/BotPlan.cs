using System.Globalization;
using Driftwood.Content;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Shell;

namespace Driftwood.DevTools.Bot;

/// <summary>
/// content/bot/scene_N.json: the order in which the automatic player raises the build-list entries of level N,
/// each step a kind and the level to bring it to. Where the plan's step cannot be ordered (or the plan is done),
/// the bot follows the build list's next-entry marker.
/// </summary>
[Serializable]
public class BotPlan
{
    public List<BotPlanStep> builds = new();

    /// <summary>"scene_N.json" for the level scene "Scene_N".</summary>
    public static string FileNameOf(string sceneName) =>
        LevelList.IndexOf(sceneName) is { } index ? "scene_" + index.ToString(CultureInfo.InvariantCulture) + ".json" : sceneName + ".json";

    /// <summary>The plan of the level; every error names the file and the field; an entry the build list lacks is one.</summary>
    public static BotPlan Load(string folder, string sceneName, BuildListData? buildList, List<string> errors)
    {
        var name = "bot/" + FileNameOf(sceneName);
        var plan = ShellData.Read<BotPlan>(Path.Combine(folder, FileNameOf(sceneName)), name, errors);
        var entries = buildList?.For(sceneName);
        for (var i = 0; i < plan.builds.Count; i++)
        {
            var step = plan.builds[i];
            var field = name + ".builds[" + i.ToString(CultureInfo.InvariantCulture) + "].kind";
            if (step.kind == ResourceType.none)
            {
                errors.Add(field + ": a step needs the kind of a build-list entry");
            }
            else if (entries != null && entries.Count > 0 && !entries.Exists(e => e.kind == step.kind))
            {
                errors.Add(field + ": " + sceneName + "'s build list has no entry " + step.kind);
            }
        }

        return plan;
    }
}
