using System.Reflection;

namespace Driftwood.DevTools;

/// <summary>
/// The commands a script may use, by name. <see cref="Shipped"/> holds every command class of the game: a new
/// command is one class in DevTools/Commands (a <see cref="ScriptCommand"/> with a public static <c>Syntax</c>)
/// and nothing else; docs/scripts.md lists each one. A table never changes; <see cref="With"/> makes a larger one.
/// </summary>
public sealed class ScriptCommandTable
{
    /// <summary>The static property every command class carries.</summary>
    public const string SyntaxProperty = "Syntax";

    private readonly SortedDictionary<string, ScriptCommandSyntax> byName;

    public ScriptCommandTable()
        : this(new SortedDictionary<string, ScriptCommandSyntax>(StringComparer.Ordinal))
    {
    }

    private ScriptCommandTable(SortedDictionary<string, ScriptCommandSyntax> byName) => this.byName = byName;

    /// <summary>Every command class of the game.</summary>
    public static ScriptCommandTable Shipped { get; } = FromAssembly(typeof(ScriptCommand).Assembly);

    /// <summary>The commands in the order of their names.</summary>
    public IEnumerable<ScriptCommandSyntax> All => byName.Values;

    public ScriptCommandSyntax? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>This table and one command more; a name already taken is a mistake in the code.</summary>
    public ScriptCommandTable With(ScriptCommandSyntax syntax)
    {
        if (byName.ContainsKey(syntax.Name))
        {
            throw new InvalidOperationException("Two script commands are named \"" + syntax.Name + "\".");
        }

        var copy = new SortedDictionary<string, ScriptCommandSyntax>(byName, StringComparer.Ordinal) { [syntax.Name] = syntax };
        return new ScriptCommandTable(copy);
    }

    /// <summary>The table of every command class of the assembly.</summary>
    public static ScriptCommandTable FromAssembly(Assembly assembly)
    {
        var table = new ScriptCommandTable();
        foreach (var type in GameTypes.Concrete<ScriptCommand>(assembly))
        {
            if (type.GetProperty(SyntaxProperty, BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not ScriptCommandSyntax syntax)
            {
                throw new InvalidOperationException("The script command " + type.FullName + " has no public static " + SyntaxProperty + " (its name and argument parsing).");
            }

            table = table.With(syntax);
        }

        return table;
    }
}
