namespace Driftwood.Runtime.Particles;

/// <summary>How particles are drawn: small lit cubes (chips, debris) or soft round sprites facing the camera (smoke, sparks).</summary>
public enum ParticleShape
{
    Cube,
    Billboard,
}
