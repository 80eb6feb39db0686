using Beltfire.Game.Belts;

namespace Beltfire.Game.Runner;

/// <summary>What the gun's and the track's builders take from the host's content: the materials and the gun's templates.</summary>
public interface IRunnerContent
{
    RunnerMaterials RunnerMaterials { get; }

    /// <summary>The bullet every belt rig builds its belts from.</summary>
    SingleBulletController BeltBulletTemplate { get; }

    /// <summary>Projectile template i carries i + 1 bullet pieces.</summary>
    Throwable[] ProjectileTemplates { get; }
}
