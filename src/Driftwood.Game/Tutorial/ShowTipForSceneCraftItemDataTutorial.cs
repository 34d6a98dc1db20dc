using Driftwood.Model;

namespace Driftwood.Tutorial;

/// <summary>A world item tip step: the item of the level the tip points at; any press goes on.</summary>
[Serializable]
public class ShowTipForSceneCraftItemDataTutorial : TipDataTutorial
{
    public ResourceType tipTarget;
}
