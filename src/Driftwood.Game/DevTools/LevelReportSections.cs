using System.Reflection;

namespace Driftwood.DevTools;

/// <summary>
/// The sections of the level report in the order they are written (<see cref="ILevelReportSection.Order"/>, then
/// key). <see cref="Shipped"/> holds every section class of the game. A table never changes; <see cref="With"/>
/// makes a larger one.
/// </summary>
public sealed class LevelReportSections
{
    private readonly List<ILevelReportSection> sections;

    public LevelReportSections()
        : this(new List<ILevelReportSection>())
    {
    }

    private LevelReportSections(List<ILevelReportSection> sections) => this.sections = sections;

    /// <summary>Every section class of the game.</summary>
    public static LevelReportSections Shipped { get; } = FromAssembly(typeof(ILevelReportSection).Assembly);

    /// <summary>The sections in report order.</summary>
    public IReadOnlyList<ILevelReportSection> All => sections;

    /// <summary>This table and one section more, at its place; a key already taken is a mistake in the code.</summary>
    public LevelReportSections With(ILevelReportSection section)
    {
        if (section.Key is "scene" or "time" || sections.Exists(s => s.Key == section.Key))
        {
            throw new InvalidOperationException("Two level report sections have the key \"" + section.Key + "\".");
        }

        var list = new List<ILevelReportSection>(sections) { section };
        list.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Key, b.Key));
        return new LevelReportSections(list);
    }

    /// <summary>The table of every section class of the assembly.</summary>
    public static LevelReportSections FromAssembly(Assembly assembly)
    {
        var table = new LevelReportSections();
        foreach (var type in GameTypes.Concrete<ILevelReportSection>(assembly))
        {
            if (type.GetConstructor(Type.EmptyTypes) == null)
            {
                throw new InvalidOperationException("The level report section " + type.FullName + " has no constructor without arguments.");
            }

            table = table.With((ILevelReportSection)Activator.CreateInstance(type)!);
        }

        return table;
    }
}
