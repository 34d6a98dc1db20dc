using Driftwood.Model;

namespace Driftwood.Items;

/// <summary>The foundry, first stop of the metal path (its working steps come with the metal path).</summary>
public class Foundry : SimpleCraftItem
{
}
