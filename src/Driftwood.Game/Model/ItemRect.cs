namespace Driftwood.Model;

/// <summary>A rectangle kept for the authoring tool; the game never reads it.</summary>
[Serializable]
public struct ItemRect
{
    public float x;
    public float y;
    public float width;
    public float height;
}
