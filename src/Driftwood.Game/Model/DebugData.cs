using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>One line of the developer presets: an item kind and its level.</summary>
[Serializable]
public class DebugData
{
    public ResourceType type;
    [DataOptional]
    [DataRange(0, 10)]
    public int level = 1;
}
