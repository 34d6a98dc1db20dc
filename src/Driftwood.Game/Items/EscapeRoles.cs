using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>
/// Which item kinds play the escape's roles in a level: the vehicle (the boat; the air balloon on the second
/// level) and the pier that unlocks it and lowers its assembly's price (the workshop on the second level). Every
/// part that needs a role asks here, so a level with other roles is one line of this table.
/// </summary>
public readonly record struct EscapeRoles(ResourceType Vehicle, ResourceType Pier)
{
    /// <summary>The roles of every level not listed: the boat and the pier.</summary>
    public static EscapeRoles Default { get; } = new(ResourceType.boat, ResourceType.pier);

    private static readonly Dictionary<int, EscapeRoles> byLevel = new()
    {
        [1] = new EscapeRoles(ResourceType.airballoon, ResourceType.workshop),
    };

    /// <summary>The roles of the level of the index (<c>sceneIndex</c>).</summary>
    public static EscapeRoles Of(int sceneIndex) => byLevel.TryGetValue(sceneIndex, out var roles) ? roles : Default;
}
