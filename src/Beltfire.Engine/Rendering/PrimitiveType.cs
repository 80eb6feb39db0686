namespace Beltfire.Engine.Rendering;

/// <summary>Shapes <see cref="PrimitiveMesh"/> makes. Sizes follow the common engines' primitives.</summary>
public enum PrimitiveType
{
    /// <summary>1 × 1 × 1, centred.</summary>
    Cube,

    /// <summary>1 × 1 × 1 with edges rounded at a radius of 0.15.</summary>
    RoundedCube,

    /// <summary>Radius 0.5.</summary>
    Sphere,

    /// <summary>Radius 0.5, y from -1 to 1, flat caps.</summary>
    Cylinder,

    /// <summary>Radius 0.5, y from -1 to 1 including the round ends.</summary>
    Capsule,

    /// <summary>10 × 10 in x–z, facing up, 10 × 10 cells.</summary>
    Plane,

    /// <summary>1 × 1 in x–y, facing -z (towards a camera looking along +z).</summary>
    Quad,

    /// <summary>A ring around y: centre radius 0.4, tube radius 0.1.</summary>
    Torus,

    /// <summary>A coin lying flat: radius 0.5, 0.1 thick, bevelled rim; the faces map the whole texture.</summary>
    Coin,

    /// <summary>Base radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    Cone,

    /// <summary>A ramp: 1 × 1 × 1, full height at z = -0.5 falling to nothing at z = 0.5.</summary>
    Wedge,
}
