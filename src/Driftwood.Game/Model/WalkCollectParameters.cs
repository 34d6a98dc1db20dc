using Driftwood.Content;
using System.Numerics;

namespace Driftwood.Model;

/// <summary>One stage of the open island: camera size and the x and z bounds (both excluded).</summary>
[Serializable]
public class WalkCollectParameters
{
    [DataRange(0, 500, AboveMin = true)]
    public float orthoSize;
    [DataRange(-10_000, 10_000)]
    public Vector2 xArea;
    [DataRange(-10_000, 10_000)]
    public Vector2 zArea;
}
