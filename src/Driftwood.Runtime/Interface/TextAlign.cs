/*
 * Names the horizontal text placements that UiBuilder.AddLabel passes to a label.
 */
namespace Driftwood.Runtime.Interface;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
