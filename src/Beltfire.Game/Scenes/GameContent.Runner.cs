using Beltfire.Engine.Rendering;
using Beltfire.Game.Belts;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Scenes;

/// <summary>The runner's looks and templates: materials, the belt bullet, the projectiles, the bullet boxes' shared parts.</summary>
public sealed partial class GameContent
{
    private RunnerMaterials? runnerMaterials;
    private SingleBulletController? beltBulletTemplate;
    private Throwable[]? projectileTemplates;
    private BulletBoxParts? bulletBoxParts;

    public RunnerMaterials RunnerMaterials => runnerMaterials ??= new RunnerMaterials();

    /// <summary>The bullet every belt rig builds its belts from.</summary>
    public SingleBulletController BeltBulletTemplate => beltBulletTemplate ??= Checked(BeltRigBuilder.BuildBulletTemplate(), "the belt bullet");

    /// <summary>Projectile template i carries i + 1 bullet pieces.</summary>
    public Throwable[] ProjectileTemplates => projectileTemplates ??= CheckedAll(ProjectileBuilder.BuildTemplates(), "the projectiles");

    public BulletBoxParts BulletBoxParts => bulletBoxParts ??= new BulletBoxParts();

    /// <summary>Bullet textures by power (entry power − 1).</summary>
    public Texture2D[] BulletTextures => Belts.BulletTextures.All;
}
