namespace Driftwood.Bench;

/// <summary>
/// Marks a static method <c>double M()</c> that measures one figure for the quick run. The method
/// returns the figure in the given unit (a median over repeats, say); names are stable.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class QuickAttribute : Attribute
{
    public QuickAttribute(string name, string unit)
    {
        Name = name;
        Unit = unit;
    }

    public string Name { get; }

    public string Unit { get; }
}
