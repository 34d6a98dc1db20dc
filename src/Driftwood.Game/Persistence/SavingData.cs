using Driftwood.Model;

namespace Driftwood.Persistence;

/// <summary>
/// The save record: everything kept between runs. Field order and names are the save file's member
/// order and names, as <see cref="SavingDataTable"/> lists them; do not reorder or rename.
/// </summary>
[Serializable]
public class SavingData
{
    public List<CraftItemData> craftItemsList = new();

    public List<CollectorData> collectorDatasList = new();

    public CollectorCraftData collectorCraftData = new();

    public List<bool> producersList = new();

    public int tutorialStep;

    public int rateUsCount;

    public DateTime lastDateRateUsShown;

    public bool isGDRPAccepted;

    public bool isSoundOn = true;

    public bool isMusicOn = true;

    public int rateUsStarsCount;

    public int comicsCount = -1;

    public int sceneIndex;
}
