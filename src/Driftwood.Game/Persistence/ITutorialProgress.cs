namespace Driftwood.Persistence;

/// <summary>The tutorial's step as the save file keeps it; the level's tutorial implements it.</summary>
public interface ITutorialProgress
{
    int Step { get; set; }
}
