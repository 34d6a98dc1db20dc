using Driftwood.Content;

namespace Driftwood.Model;

/// <summary>The asset of a survivor kind: base backpack capacity per kind.</summary>
[Serializable]
public class CollectorSO
{
    [DataUnique("resourceType")]
    public List<CollectorPrefs> levelCollectingList = new();

    /// <summary>How much larger than the model's own size the survivor is drawn (and tapped).</summary>
    [DataRange(0, 10, AboveMin = true)]
    public float modelScale = 1f;

    public string AssetName { get; set; } = "";

    public void SetDefaults() => levelCollectingList = new List<CollectorPrefs>();
}
