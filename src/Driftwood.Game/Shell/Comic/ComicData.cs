using System.Globalization;
using Driftwood.Content;
using Driftwood.Looks.Models;

namespace Driftwood.Shell.Comic;

/// <summary>
/// content/comics/scene_N.json: the comic that opens level N, a page of panels, each a small scene of the game's
/// models seen by its own camera, with a caption (a term). A level without a file has no comic.
/// </summary>
[Serializable]
public class ComicData
{
    public const string Folder = "comics";

    public List<ComicPanel> panels = new();

    /// <summary>The term of the line that asks the player to tap.</summary>
    [DataOptional]
    public string tapTerm = "ComicTap";

    /// <summary>The comic file of a level in a content folder.</summary>
    public static string FileOf(string contentRoot, int levelIndex) =>
        Path.Combine(contentRoot, Folder, "scene_" + levelIndex.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Reads and checks a comic file: every model is one of the library's, every colour a palette name or a hex colour.</summary>
    public static ComicData Load(string path, ModelLibrary? library, List<string> errors)
    {
        var name = Folder + "/" + Path.GetFileName(path);
        var data = ShellData.Read<ComicData>(path, name, errors);
        if (data.panels.Count == 0)
        {
            errors.Add(name + ".panels: a comic has at least one panel");
        }

        for (var i = 0; i < data.panels.Count; i++)
        {
            var panel = data.panels[i];
            var at = name + ".panels[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            CheckColour(panel.sky, at + ".sky", library, errors);
            for (var j = 0; j < panel.props.Count; j++)
            {
                var prop = panel.props[j];
                var propAt = at + ".props[" + j.ToString(CultureInfo.InvariantCulture) + "]";
                if (library != null && !library.Contains(prop.model))
                {
                    errors.Add(propAt + ".model: \"" + prop.model + "\" is not a model of content/models");
                }

                if (prop.colour.Length > 0)
                {
                    CheckColour(prop.colour, propAt + ".colour", library, errors);
                }
            }
        }

        return data;
    }

    private static void CheckColour(string colour, string path, ModelLibrary? library, List<string> errors)
    {
        if (ComicStage.Colour(colour, library) == null)
        {
            errors.Add(path + ": \"" + colour + "\" is neither a palette colour nor #RRGGBB");
        }
    }
}
