using System.Numerics;

namespace Driftwood.Model;

/// <summary>One stage of the open island: camera size and the x and z bounds (both excluded).</summary>
[Serializable]
public class WalkCollectParameters
{
    public float orthoSize;
    public Vector2 xArea;
    public Vector2 zArea;
}
