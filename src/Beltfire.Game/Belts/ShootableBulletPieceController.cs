using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Belts;

/// <summary>One piece of a projectile, tinted (body and trail) by the power of its belt.</summary>
public sealed class ShootableBulletPieceController : Behaviour
{
    /// <summary>The colour of power p is entry p − 1.</summary>
    public static readonly Color[] colors =
    [
        Color.FromBytes(194, 184, 173),
        Color.FromBytes(255, 160, 54),
        Color.FromBytes(255, 242, 0),
        Color.FromBytes(1, 119, 223),
        Color.FromBytes(147, 236, 0),
        Color.FromBytes(115, 115, 115),
        Color.FromBytes(254, 219, 0),
        Color.FromBytes(170, 80, 255),
        Color.FromBytes(0, 255, 255),
        Color.FromBytes(254, 75, 195),
        Color.FromBytes(137, 200, 7),
        Color.FromBytes(239, 89, 78),
        Color.FromBytes(122, 244, 250),
        Color.FromBytes(118, 98, 150),
        Color.FromBytes(123, 105, 11),
        Color.FromBytes(254, 34, 0),
        Color.FromBytes(255, 121, 0),
        Color.FromBytes(175, 175, 175),
        Color.FromBytes(120, 222, 8),
        Color.FromBytes(145, 0, 118),
    ];

    public int power;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] public MeshRenderer meshRenderer;
    [SetAtRuntime] public TrailRenderer trail;
#pragma warning restore CS8618

    /// <summary>True once the projectile has cached <see cref="meshRenderer"/> and <see cref="trail"/>.</summary>
    public bool dataSet;

    /// <summary>Sets the power and tints the body's own material and the trail's start.</summary>
    /// <remarks>Powers outside the table keep their value (and their damage) and show its nearest colour.</remarks>
    public void ChangeBulletPower(int newPower)
    {
        power = newPower;
        var c = ColorOf(newPower);
        meshRenderer.material.color = c;
        trail.startColor = c;
    }

    /// <summary>The table's colour of <paramref name="bulletPower"/>, clamped into the table.</summary>
    public static Color ColorOf(int bulletPower) => colors[Math.Clamp(bulletPower, 1, colors.Length) - 1];
}
