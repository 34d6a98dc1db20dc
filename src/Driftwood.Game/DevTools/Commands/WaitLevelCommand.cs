using System.Globalization;
using Driftwood.Items;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// wait-level KIND LEVEL [T]: waits until the item (or storage) of the kind stands at the level and says how long
/// it took on standard output; after T game seconds the run ends with exit status 3.
/// </summary>
public sealed class WaitLevelCommand : ScriptCommand
{
    /// <summary>Game seconds to wait when the line gives no timeout.</summary>
    public const float DefaultTimeout = 3600f;

    private ItemImprovement? item;
    private Func<string>? timedOut;

    public WaitLevelCommand(string kind, int level, float timeout)
    {
        Kind = kind;
        Level = level;
        Timeout = timeout;
    }

    public static ScriptCommandSyntax Syntax { get; } = new("wait-level", "wait-level KIND LEVEL [T]", args =>
    {
        args.Expect(2, 3);
        var level = args.Integer(1, "LEVEL");
        var timeout = args.Seconds(2, DefaultTimeout);
        return new WaitLevelCommand(args.ItemKind(0), level, timeout);
    });

    public string Kind { get; }

    public int Level { get; }

    /// <summary>Game seconds to wait at most.</summary>
    public float Timeout { get; }

    /// <summary>Game seconds the wait took, once the level was reached.</summary>
    public double? Took { get; private set; }

    public override bool NeedsLevel => true;

    public override bool Run(ScriptContext context)
    {
        // Looked at every step: the item is found once (again if its level was replaced), the message made once.
        if (item == null || item.IsDestroyed)
        {
            item = context.FindItem(Kind);
        }

        timedOut ??= () => string.Create(CultureInfo.InvariantCulture, $"{Kind} did not reach level {Level} within {Timeout:0.##} game seconds (it is at level {item?.level ?? 0}).");
        if (!context.Until(item != null && item.level >= Level, Timeout, timedOut))
        {
            return false;
        }

        Took = context.Elapsed;
        context.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Kind} reached level {Level} in {context.Elapsed:0.00} s (game time {context.GameTime:0.00} s)"));
        return true;
    }
}
