using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>One line of a price list: a kind and base amount, applying from an item level on.</summary>
[Serializable]
public class NeedResource
{
    public CollectablesItemCount collectablesItemCount = new();
    [DataRange(0, 10)]
    public int fromLevel;
    [DataIgnore]
    public ItemRect rect;

    /// <summary>True when the line applies to an item at the given current level.</summary>
    public bool AppliesAt(int currentLevel) => currentLevel >= fromLevel;
}
