using System.Numerics;
using Driftwood.Model;

namespace Driftwood.Levels;

/// <summary>One producer of a level: its class, asset, place and gathering animation.</summary>
[Serializable]
public class LevelProducer
{
    public string name = "";
    public string kind = "";
    public string asset = "";
    public Vector2 position;
    public CollectAnimationType animationType;
    public int pieces;
    public bool isEnable = true;
}
