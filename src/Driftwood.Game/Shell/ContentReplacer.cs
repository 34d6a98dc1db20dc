using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Interface;

namespace Driftwood.Shell;

/// <summary>
/// The seasonal pictures of a scene: when the scene starts, every entry whose window holds the device clock's UTC
/// time puts its picture in place of the screen picture it names (a winter emblem on the title). Entries naming a
/// picture the scene does not have are for other scenes; an entry with a date that cannot be read is skipped, named
/// in the log.
/// </summary>
public sealed class ContentReplacer : Behaviour
{
    public List<SpriteToReplace> spritesToReplaceList = new();

    /// <summary>The pictures put in place at the last run, by widget path.</summary>
    public List<string> Replaced { get; } = new();

    /// <summary>Takes the entries of the file (its errors logged).</summary>
    public void Load(string path)
    {
        var errors = new List<string>();
        spritesToReplaceList = SeasonalData.Load(path, errors).spritesToReplaceList;
        foreach (var error in errors)
        {
            Engine.Log.Warning(error);
        }
    }

    public void ReplaceAllContent()
    {
        Replaced.Clear();
        var now = (Engine.TryGet<DeviceServices>()?.Clock ?? SystemClock.Instance).UtcNow;
        var screen = Engine.TryGet<InterfaceSystem>();
        for (var i = 0; i < spritesToReplaceList.Count; i++)
        {
            var entry = spritesToReplaceList[i];
            if (SeasonalData.Window(entry, i, out var problem) is not { } window)
            {
                Engine.Log.Once("seasonal." + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Runtime.Logging.LogLevel.Warning, problem!);
                continue;
            }

            if (now < window.Start || now > window.End)
            {
                continue;
            }

            if (screen?.FindObject(entry.image)?.GetComponent<Image>() is { } image && TitleArt.Get(entry.newSprite) is { } sprite)
            {
                image.Sprite = sprite;
                Replaced.Add(entry.image);
            }
        }
    }

    protected override void Start() => ReplaceAllContent();
}
