using Driftwood.Content;
using Driftwood.Model;

namespace Driftwood.DevTools.Bot;

/// <summary>One step of a bot plan: bring the build-list entry of this kind to this level.</summary>
[Serializable]
public class BotPlanStep
{
    public ResourceType kind = ResourceType.none;

    [DataRange(1, 10)]
    public int level = 1;
}
