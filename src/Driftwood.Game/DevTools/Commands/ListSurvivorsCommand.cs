using System.Globalization;
using System.Numerics;
using System.Text;
using Driftwood.Runtime.Rendering;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// list-survivors FILE: writes one tab-separated line per survivor (registry order): its index, "woken" or
/// "asleep", and the screen point (pixels, x and y) where a tap reaches it, or "off" when it is off the screen.
/// </summary>
public sealed class ListSurvivorsCommand : ScriptCommand
{
    public ListSurvivorsCommand(string fileName) => FileName = fileName;

    public static ScriptCommandSyntax Syntax { get; } = new("list-survivors", "list-survivors FILE", args => new ListSurvivorsCommand(args.Text("a file name")));

    public string FileName { get; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        var camera = Camera.MainOf(context.Engine);
        var size = context.Interface?.ScreenSize ?? camera?.ScreenSize ?? Vector2.Zero;
        var text = new StringBuilder();
        var survivors = context.Level!.resourceCollectorsList;
        for (var i = 0; i < survivors.Count; i++)
        {
            text.Append(i.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(survivors[i].isEnable ? "woken" : "asleep").Append('\t');
            var p = camera?.WorldToScreenPoint(survivors[i].Transform.Position + new Vector3(0f, 1f, 0f), size);
            if (p is { } at && at.X >= 0 && at.Y >= 0 && at.X < size.X && at.Y < size.Y)
            {
                text.Append(string.Create(CultureInfo.InvariantCulture, $"{at.X:0}\t{at.Y:0}"));
            }
            else
            {
                text.Append("off");
            }

            text.Append('\n');
        }

        try
        {
            File.WriteAllText(FileName, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Log("the survivor list cannot be written to " + FileName + ": " + e.Message);
        }

        return true;
    }
}
