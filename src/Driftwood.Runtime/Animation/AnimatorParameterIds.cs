namespace Driftwood.Runtime.Animation;

/// <summary>
/// Process-wide numbers for parameter names, so that code setting a parameter every step passes a number
/// instead of a string (<see cref="Animator.ParameterId"/>). Numbers are dense from 0 and never reused.
/// </summary>
internal static class AnimatorParameterIds
{
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = new();
    private static readonly Lock gate = new();

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (!ids.TryGetValue(name, out var id))
            {
                id = names.Count;
                names.Add(name);
                ids.Add(name, id);
            }

            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (gate)
        {
            return id >= 0 && id < names.Count ? names[id] : throw new ArgumentOutOfRangeException(nameof(id), "No parameter name has the id " + id + ".");
        }
    }
}
