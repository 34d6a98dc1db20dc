using Driftwood.Content;

namespace Driftwood.Shell;

/// <summary>
/// One seasonal picture: the screen picture (a widget path, such as "LoadingScreen/Title/Emblem"), the picture put in
/// its place (a key of the title art) and the first and last day of the window, written day.month.year as the
/// "ru-RU" short date; the window runs from the start of the first day to the end of the last (UTC).
/// </summary>
[Serializable]
public class SpriteToReplace
{
    public string image = "";

    public string newSprite = "";

    public string startReplaceDate = "";

    public string endReplaceDate = "";

    /// <summary>A note for designers (which season).</summary>
    [DataOptional]
    public string note = "";
}
