using Driftwood.Items;
using Driftwood.Levels;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Interface;

/// <summary>
/// A level's own words and picture for the screens that speak of its escape. A term "Scene_N/TERM" in the term files
/// is level N's wording of TERM (the second island's "BUILD BALLOON" for "BUILD BOAT"); a level without one uses
/// TERM itself. The picture is the level's escape vehicle's (the boat, or the air balloon).
/// </summary>
public sealed class LevelWording
{
    public const char Separator = '/';

    public LevelWording(string? sceneName, ResourceType vehicle)
    {
        SceneName = sceneName;
        Vehicle = vehicle;
    }

    public string? SceneName { get; }

    /// <summary>The level's escape vehicle.</summary>
    public ResourceType Vehicle { get; }

    /// <summary>The picture key of the level's vehicle ("boat", "airballoon").</summary>
    public string VehiclePicture => Vehicle.ToString();

    /// <summary>The wording of a built level: its scene's terms and its vehicle.</summary>
    public static LevelWording Of(BuiltLevel level) =>
        new(level.Root.Name, EscapeRoles.Of(LevelList.IndexOf(level.Root.Name) ?? 0).Vehicle);

    /// <summary>The level's own term of a name: "Scene_N/TERM" when the term files define it, else the term.</summary>
    public string Term(string term)
    {
        if (SceneName == null || Engine.CurrentOrNull?.TryGet<Localization>() is not { } loc)
        {
            return term;
        }

        var own = SceneName + Separator + term;
        return loc.HasTerm(own) ? own : term;
    }
}
