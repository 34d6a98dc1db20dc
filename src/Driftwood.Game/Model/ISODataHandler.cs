namespace Driftwood.Model;

/// <summary>Holds a configuration asset (items and producers).</summary>
public interface ISODataHandler
{
    IScriptableObjectData GetSOData();
}
