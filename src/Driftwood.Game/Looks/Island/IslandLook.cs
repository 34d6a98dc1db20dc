using System.Numerics;
using Driftwood.Runtime.Rendering;

namespace Driftwood.Looks.Island;

/// <summary>An island's meshes and decoration places, made once and shared by every copy of the island.</summary>
internal sealed record IslandLook(
    Mesh Sea,
    Mesh OpenWater,
    Mesh Shallows,
    Mesh Sand,
    Mesh Grass,
    Mesh[] Foam,
    Color FoamColour,
    IReadOnlyList<(string Model, Vector2 Position, float Yaw)> Placements);
