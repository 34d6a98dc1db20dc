/*
 * Names three vertical placements; Top is zero, hence the default value.
 */
namespace Driftwood.Runtime.Interface;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
