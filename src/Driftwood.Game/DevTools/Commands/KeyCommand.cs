using Driftwood.Runtime.Input;

namespace Driftwood.DevTools.Commands;

/// <summary>
/// key NAME: a press of the key (Escape, P, Space, Enter, F11, ...; the names of <see cref="InputKey"/>) on a frame of
/// its own, as the keyboard would give it: Esc closes the topmost window or opens the pause, P pauses and resumes.
/// It works while the game is paused.
/// </summary>
public sealed class KeyCommand : InputScriptCommand
{
    public KeyCommand(InputKey key) => Key = key;

    public static ScriptCommandSyntax Syntax { get; } = new("key", "key NAME", args =>
    {
        args.Expect(1, 1);
        var name = args[0];
        if (!Enum.TryParse<InputKey>(name, ignoreCase: true, out var key) || key == InputKey.None || !Enum.IsDefined(key) || char.IsDigit(name[0]))
        {
            throw args.Error("\"" + name + "\" is not a key (" + string.Join(", ", Enum.GetNames<InputKey>().Where(n => n != nameof(InputKey.None))) + ")");
        }

        return new KeyCommand(key);
    });

    public InputKey Key { get; }

    protected override bool Send(ScriptContext context)
    {
        if (context.Input is not { } input || !context.ScriptDrivesInput)
        {
            context.Log("keys are played only where the script drives the input (headless); no key is pressed.");
            return false;
        }

        input.SimulateKey(Key);
        return true;
    }
}
