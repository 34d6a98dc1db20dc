namespace Driftwood.Model;

/// <summary>Marker: once built, the item is also counted as one unit in the storage that keeps its kind.</summary>
#pragma warning disable CA1040 // an empty marker by design
public interface IStorageItem
{
}
#pragma warning restore CA1040
