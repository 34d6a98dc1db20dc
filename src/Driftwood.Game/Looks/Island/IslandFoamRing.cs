namespace Driftwood.Looks.Island;

/// <summary>A band of foam that follows the water line at an offset and breathes in and out.</summary>
public readonly record struct IslandFoamRing(float Offset, float Width, float Speed, float Phase);
