namespace Driftwood.Model;

/// <summary>The asset of a survivor kind: base backpack capacity per kind.</summary>
[Serializable]
public class CollectorSO
{
    public List<CollectorPrefs> levelCollectingList = new();

    public string AssetName { get; set; } = "";

    public void SetDefaults() => levelCollectingList = new List<CollectorPrefs>();
}
