namespace Driftwood.Persistence;

/// <summary>One survivor's saved state. Field order is the save file's member order (<see cref="CollectorDataTable"/>).</summary>
[Serializable]
public class CollectorData
{
    public int prefabIndex;

    public bool isEnable;

    public int hairIndex;

    public float xPos;

    public float yPos;

    public float zPos;
}
