namespace Driftwood.Interface;

/// <summary>A switchable navigation obstacle (the walkable-area fences carry one).</summary>
public interface INavObstacle
{
    bool Enabled { get; set; }
}
