namespace Driftwood.Runtime.Navigation;

/// <summary>The outline of a piece of a navigation surface, in the x-z plane.</summary>
public enum NavShapeKind
{
    Rectangle,
    Circle,
    Polygon,
}
