namespace Driftwood.Runtime.Animation;

/// <summary>
/// What a clip does to one named part of the object: offsets from the part's rest pose. Position is
/// added to the rest local position, rotation (Euler degrees) turns the part about its own rest axes,
/// scale multiplies the rest scale (1 keeps it). A missing curve leaves that property at rest.
/// </summary>
public sealed class PartTrack
{
    public PartTrack(string part, Curve3? position = null, Curve3? rotation = null, Curve3? scale = null)
    {
        Part = part;
        Position = position is { IsEmpty: false } ? position : null;
        Rotation = rotation is { IsEmpty: false } ? rotation : null;
        Scale = scale is { IsEmpty: false } ? scale : null;
    }

    /// <summary>Name of the part, matched exactly against the names in the object's hierarchy.</summary>
    public string Part { get; }

    public Curve3? Position { get; }

    public Curve3? Rotation { get; }

    public Curve3? Scale { get; }
}
