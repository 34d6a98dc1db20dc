namespace Driftwood.Levels;

/// <summary>A folder of producers whose availability is saved.</summary>
[Serializable]
public class LevelProducerFolder
{
    public string name = "";
    public List<LevelProducer> producers = new();
}
