namespace Beltfire.Engine.Rendering;

/// <summary>How a material blends with what is behind it.</summary>
public enum SurfaceMode
{
    Opaque,
    Transparent,
    Additive,
}
