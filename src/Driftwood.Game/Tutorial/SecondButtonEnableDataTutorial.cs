using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Tutorial;

/// <summary>A building and a level; a list of them holds when every named building stands at least at its level.</summary>
[Serializable]
public class SecondButtonEnableDataTutorial
{
    public ResourceType craftedItem;
    [DataRange(0, 10)]
    public int craftedItemLevel = 1;
}
