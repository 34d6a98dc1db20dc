namespace Driftwood.Model;

/// <summary>A named setting of an asset; values in use are decimal numbers written with a point.</summary>
[Serializable]
public class AdditionalParameters
{
    public string paramName = "";
    public string value = "";
}
