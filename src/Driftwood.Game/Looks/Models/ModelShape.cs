namespace Driftwood.Looks.Models;

/// <summary>The primitive shapes a model part can take. Every shape is centred on the part's position.</summary>
public enum ModelShape
{
    /// <summary>A box; size is its full extent on x, y and z.</summary>
    Box,

    /// <summary>A faceted ball; size is its diameter on each axis.</summary>
    Sphere,

    /// <summary>An upright cylinder; size x and z are diameters, y the height; <c>taper</c> scales the top.</summary>
    Cylinder,

    /// <summary>An upright cone with its tip at the top.</summary>
    Cone,

    /// <summary>An upright pill; size x and z are diameters, y the full height including the round ends.</summary>
    Capsule,

    /// <summary>A flat quad facing up; size y is ignored.</summary>
    Plane,

    /// <summary>A gable roof: triangular cross-section in y-z, ridge along x.</summary>
    Prism,

    /// <summary>A four-sided roof with its tip at the top.</summary>
    Pyramid,

    /// <summary>A flat washer facing up: outer diameter size x/z, height size y, hole <c>inner</c> times the outer.</summary>
    Ring,

    /// <summary>Another model's group placed as one part; size scales it.</summary>
    Ref,
}
