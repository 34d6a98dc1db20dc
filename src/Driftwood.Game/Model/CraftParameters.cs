namespace Driftwood.Model;

/// <summary>Price growth per level, base assembling time and its growth per level.</summary>
[Serializable]
public class CraftParameters
{
    public float coef = 1f;
    public float craftTime = 1f;
    public float levelIncrement;
}
