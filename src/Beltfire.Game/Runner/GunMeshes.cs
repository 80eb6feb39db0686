using Beltfire.Engine.Rendering;

namespace Beltfire.Game.Runner;

/// <summary>The baked meshes of one gun model: the body, its glowing details and each rotary (in the order of <see cref="GunDesign.Layout"/>, spun about its centre).</summary>
internal sealed record GunMeshes(Mesh body, Mesh glow, Mesh[] rotaries);
