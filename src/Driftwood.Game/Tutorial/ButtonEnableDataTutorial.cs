using Driftwood.Model;

namespace Driftwood.Tutorial;

/// <summary>A button unlock step: the build-list entry to make usable once the buildings stand at their levels.</summary>
[Serializable]
public class ButtonEnableDataTutorial : AbstractTutorialBlockPart
{
    public ResourceType needItem;
    public List<SecondButtonEnableDataTutorial> craftedItemsDataList = new();
}
