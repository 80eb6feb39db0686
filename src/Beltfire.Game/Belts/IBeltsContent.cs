using Beltfire.Game.Runner;

namespace Beltfire.Game.Belts;

/// <summary>What the belt gates' and bullet boxes' builders take from the host's content.</summary>
public interface IBeltsContent
{
    RunnerMaterials RunnerMaterials { get; }

    BulletBoxParts BulletBoxParts { get; }
}
