using Driftwood.Runtime.Core;

namespace Driftwood.Looks;

/// <summary>Marks an object that a model was put on, and which one; dressing again skips it.</summary>
public sealed class DressedModel : Component
{
    public string Model { get; set; } = "";
}
