using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.Tutorial;

/// <summary>A button unlock step: the build-list entry to make usable once the buildings stand at their levels.</summary>
[Serializable]
public class ButtonEnableDataTutorial : AbstractTutorialBlockPart
{
    public ResourceType needItem;
    [DataOptional]
    [DataUnique(nameof(SecondButtonEnableDataTutorial.craftedItem))]
    public List<SecondButtonEnableDataTutorial> craftedItemsDataList = new();
}
