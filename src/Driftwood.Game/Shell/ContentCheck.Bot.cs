using Driftwood.Content;
using Driftwood.DevTools.Bot;

namespace Driftwood.Shell;

/// <summary>The automatic player's files: its settings and each level's plan, whose steps name entries of that level's build list.</summary>
public static partial class ContentCheck
{
    private static void CheckBot(string root, BuildListData buildList, List<string> errors)
    {
        var folder = Path.Combine(root, "bot");
        if (!Directory.Exists(folder))
        {
            return;
        }

        BotSettings.Load(folder, errors);
        foreach (var file in Files(folder, "scene_*.json", errors))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            BotPlan.Load(folder, char.ToUpperInvariant(name[0]) + name[1..], buildList, errors);
        }
    }
}
