using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>Price growth per level, base assembling time and its growth per level.</summary>
[Serializable]
public class CraftParameters
{
    [DataRange(0, 10, AboveMin = true)]
    public float coef = 1f;
    [DataRange(0, 86_400, AboveMin = true)]
    public float craftTime = 1f;
    [DataRange(0, 100)]
    public float levelIncrement;
}
