using Driftwood.Content;
namespace Driftwood.Tutorial;

/// <summary>A building wait step: the buildings and levels to wait for.</summary>
[Serializable]
public class DelayForItemCraftDataTutorial : AbstractTutorialBlockPart
{
    [DataUnique(nameof(SecondButtonEnableDataTutorial.craftedItem))]
    public List<SecondButtonEnableDataTutorial> craftedItemsDataList = new();
}
