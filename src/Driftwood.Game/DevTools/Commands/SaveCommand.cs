using Driftwood.World;

namespace Driftwood.DevTools.Commands;

/// <summary>save: as on loss of focus (the engine's focus goes off and back), so the level saves.</summary>
public sealed class SaveCommand : ScriptCommand
{
    public static ScriptCommandSyntax Syntax { get; } = new("save", "save", args =>
    {
        args.Expect(0, 0);
        return new SaveCommand();
    });

    public override bool Run(ScriptContext context)
    {
        var engine = context.Engine;
        if ((engine.TryGet<ILevelPersistence>() ?? context.Level?.Persistence) == null)
        {
            context.Log("saving is not available in this build; nothing is saved.");
            return true;
        }

        // As the game saves when the window loses focus (and goes on when it has it back).
        var focused = engine.HasFocus;
        engine.SetFocus(false);
        engine.SetFocus(focused);
        return true;
    }
}
