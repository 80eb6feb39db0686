using Beltfire.Game.Belts;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Runner;

/// <summary>The level object kinds of the runner: bullet boxes, belt gates and stackable targets; and every level's track.</summary>
public sealed class RunnerLevelKinds : ILevelObjectKindSource
{
    public void RegisterKinds()
    {
        LevelObjectKinds.Register(BulletBoxBuilder.Kind, BulletBoxBuilder.Build);
        LevelObjectKinds.Register(BeltGateBuilder.Kind, BeltGateBuilder.Build);
        LevelObjectKinds.Register(StackableBuilder.Kind, StackableBuilder.Build);
        LevelObjectKinds.RegisterTrack(new LevelTrackBuilder(TrackBuilder.Build, TrackBuilder.BuildLevelEnd));
    }
}
