/*
 * Connects the kind names used in level files to the code that builds the track's objects.
 * RegisterKinds hands a static method per kind to LevelObjectKinds, and each method takes all it
 * needs from the context it is given, so no state is kept between objects. A method reads its
 * settings, checks them, and only then calls a builder, so a refused object leaves nothing half
 * built. Finally Face turns the result to the context's rotation, except for the band, which is
 * laid directly along z.
 */
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;

namespace Beltfire.Game.Track;

/// <summary>
/// The level object kinds of the track: "gate", "doubleGate", "obstacle", "spinner", "pendulum",
/// "band", "runOut" and "money". Each reads its settings strictly and checks their ranges, so a
/// bad level file stops loading with a message naming the object and the field.
/// </summary>
public sealed class TrackLevelKinds : ILevelObjectKindSource
{
    /// <summary>
    /// Has to run before a level that uses these names is loaded. The strings are what level files
    /// refer to, so renaming one breaks the files that use it.
    /// </summary>
    public void RegisterKinds()
    {
        LevelObjectKinds.Register("gate", BuildGate);
        LevelObjectKinds.Register("doubleGate", BuildDoubleGate);
        LevelObjectKinds.Register("obstacle", BuildObstacle);
        LevelObjectKinds.Register("spinner", BuildSpinner);
        LevelObjectKinds.Register("pendulum", BuildPendulum);
        LevelObjectKinds.Register("band", BuildBand);
        LevelObjectKinds.Register("runOut", BuildRunOut);
        LevelObjectKinds.Register("money", BuildMoney);
    }

    private static void BuildGate(LevelObjectContext ctx)
    {
        var data = ctx.ReadSettings<GateData>();
        Check(ctx, data, "settings.");
        Face(ctx, GateBuilder.Build(ctx.Content<ITrackContent>(), ctx.Parent, data, ctx.Position).transform);
    }

    private static void BuildDoubleGate(LevelObjectContext ctx)
    {
        var data = ctx.ReadSettings<DoubleGateData>();
        // The count is checked first, so the width sum below works on two or three gates.
        ctx.InRange(data.gates.Count, 2, 3, "settings.gates (count)");
        ctx.InRange(data.gap, 0f, 2f, "settings.gap");
        // Starts with the gaps, one fewer than the gates, and the loop adds the widths. Three
        // gates of 1.5 with a gap of 0.25 come to 0.5 + 4.5 = 5.
        float total = data.gap * (data.gates.Count - 1);
        for (int i = 0; i < data.gates.Count; i++)
        {
            Check(ctx, data.gates[i], $"settings.gates[{i}].");
            total += data.gates[i].width;
        }
        // The extra 0.01 keeps float rounding from refusing gates that fill the track exactly.
        if (total > ctx.TrackWidth + 0.01f)
            throw ctx.Error("settings.gates", $"are {total:0.##} wide with their gaps, more than the track's {ctx.TrackWidth:0.##}");
        Face(ctx, GateBuilder.BuildDouble(ctx.Content<ITrackContent>(), ctx.Parent, data.gates, data.gap, ctx.Position).transform);
    }

    private static void BuildObstacle(LevelObjectContext ctx)
    {
        var data = ctx.ReadSettings<ObstacleData>();
        // Only an immune obstacle may have zero health; others need at least 1.
        ctx.InRange(data.health, data.immune ? 0f : 1f, 1e7f, "settings.health");
        ctx.InRange(data.size.X, 0.5f, ctx.TrackWidth, "settings.size (width)");
        ctx.InRange(data.size.Y, 1f, 5f, "settings.size (height)");
        ctx.InRange(data.size.Z, 0.5f, 5f, "settings.size (depth)");
        Growth(ctx, data.levelsPerStep, data.stepMultiplier);
        Face(ctx, ObstacleBuilder.Build(ctx.Content<ITrackContent>(), ctx.Parent, data, ctx.Position).transform);
    }

    private static void BuildSpinner(LevelObjectContext ctx)
    {
        var data = ctx.ReadSettings<SpinnerData>();
        ctx.InRange(data.health, 1f, 1e7f, "settings.health");
        ctx.InRange(data.speed, -3f, 3f, "settings.speed");
        // Capped at half the track width, so the full circle is no wider than the track.
        ctx.InRange(data.radius, 0.8f, ctx.TrackWidth * 0.5f, "settings.radius");
        Growth(ctx, data.levelsPerStep, data.stepMultiplier);
        Face(ctx, ObstacleBuilder.BuildSpinner(ctx.Content<ITrackContent>(), ctx.Parent, data, ctx.Position).transform);
    }

    private static void BuildPendulum(LevelObjectContext ctx)
    {
        var data = ctx.ReadSettings<PendulumData>();
        ctx.InRange(data.arms, PendulumBuilder.MinArms, PendulumBuilder.MaxArms, "settings.arms");
        ctx.InRange(data.width, 2f, ctx.TrackWidth, "settings.width");
        Face(ctx, PendulumBuilder.Build(ctx.Content<ITrackContent>(), ctx.Parent, data, ctx.Position).transform);
    }

    /// <summary>The band runs straight along z (coins ride it that way) from the object to its end.</summary>
    private static void BuildBand(LevelObjectContext ctx)
    {
        var data = ctx.ReadSettings<BandData>();
        // Zero, the value tested for here, means "up to the level end" and skips the range check;
        // any other end must lie at least 2 past the object's own distance.
        float to = data.to == 0f ? ctx.EndDistance : ctx.InRange(data.to, ctx.Distance + 2f, ctx.EndDistance, "settings.to");
        ctx.InRange(data.speed, 0.1f, 10f, "settings.speed");
        var start = ctx.Position;
        var end = ctx.PositionAt(to, ctx.X);
        // the track must not bend sideways or climb under the band
        for (float d = ctx.Distance; d < to; d += 1f)
        {
            var p = ctx.PositionAt(d, ctx.X);
            // Compares with the start rather than the previous sample, so a gentle bend that adds
            // up over several steps is caught too. X and height may each differ by up to 0.05.
            if (MathF.Abs(p.X - start.X) > 0.05f || MathF.Abs(p.Y - start.Y) > 0.05f)
                throw ctx.Error("distance", $"starts a band on a stretch that bends away from a straight line along z before {to:0.##}");
        }
        // Passes a single x and height for the whole length, which is why the loop above insists
        // on a straight, level stretch.
        BandBuilder.Build(ctx.Content<ITrackContent>(), ctx.Parent, start.Z, end.Z, ctx.TrackWidth, start.X, data.speed, start.Y);
    }

    private static void BuildRunOut(LevelObjectContext ctx)
    {
        var data = ctx.ReadSettings<RunOutData>();
        EndGameParameters rows;
        try
        {
            // Loaded here for the row count and spacing that the distance checks need; the builder
            // looks the same asset up again by name.
            rows = TuningAssets.Get<EndGameParameters>(data.parameters);
        }
        catch (ContentException e)
        {
            // Rethrown through the context so that the message points to the setting in the level
            // file and keeps the cause.
            throw ctx.Error("settings.parameters", "names a run-out that cannot be read: " + e.Message);
        }
        ctx.InRange(data.prizeMoney, 0f, 1e7f, "settings.prizeMoney");
        // The first row stands at the object's distance, so the last is one spacing short of count
        // times spacing; Max keeps an empty run-out from counting backwards. From 100, ten rows 4
        // apart end at 136.
        float last = ctx.Distance + Math.Max(rows.obstacleRowCount - 1, 0) * rows.obstacleZAmount;
        if (last > ctx.EndDistance)
            throw ctx.Error("distance", $"puts the run-out's last row at {last:0.##}, past the level end at {ctx.EndDistance:0.##}");
        // the Plinko machine stands just beyond the level end: the prize has to come before it
        float prize = ctx.Distance + rows.obstacleRowCount * rows.obstacleZAmount + 10f;
        if (data.bigPrize && prize > ctx.EndDistance)
            throw ctx.Error("distance", $"puts the big prize at {prize:0.##}, past the level end at {ctx.EndDistance:0.##} (end the level later, or set settings.bigPrize false)");
        var manager = RunOutBuilder.Build(ctx.Content<ITrackContent>(), ctx.Parent, data, ctx.Position, ctx.TrackWidth);
        Face(ctx, manager.transform);
    }

    private static void BuildMoney(LevelObjectContext ctx)
    {
        var data = ctx.ReadSettings<MoneyData>();
        ctx.InRange(data.amount, 1f, 1e7f, "settings.amount");
        Face(ctx, RunOutBuilder.Money(ctx.Content<ITrackContent>(), ctx.Parent, data.amount, ctx.Position).transform);
    }

    /// <summary>
    /// Shared by single and double gates; the prefix in "at" makes an error name the exact gate,
    /// such as "settings.gates[1].width".
    /// </summary>
    private static void Check(LevelObjectContext ctx, GateData gate, string at)
    {
        ctx.InRange(gate.amount, -10000f, 10000f, at + "amount");
        ctx.InRange(gate.width, 1.5f, ctx.TrackWidth, at + "width");
        Growth(ctx, gate.levelsPerStep, gate.stepMultiplier, at);
        switch (gate.variant)
        {
            // A normal gate with 0 layers matches no case and passes. The layered variants need at
            // least one layer.
            case GateVariant.Normal when gate.layers != 0:
                throw ctx.Error(at + "layers", "should be 0 for a normal gate");
            case GateVariant.Balloon or GateVariant.Wood:
                ctx.InRange(gate.layers, 1, 6, at + "layers");
                break;
            case GateVariant.Layer:
                ctx.InRange(gate.layers, 1, 30, at + "layers");
                break;
        }
    }

    /// <summary>
    /// Also used by obstacles and spinners, so changing these limits affects them as well as gates.
    /// </summary>
    private static void Growth(LevelObjectContext ctx, int levelsPerStep, float multiplier, string at = "settings.")
    {
        ctx.InRange(levelsPerStep, 4, 10, at + "levelsPerStep");
        ctx.InRange(multiplier, 1f, 5f, at + "stepMultiplier");
    }

    /// <summary>
    /// Runs after the build and replaces any rotation the builder gave the root; children turn with
    /// it.
    /// </summary>
    private static void Face(LevelObjectContext ctx, Transform built) => built.localRotation = ctx.Rotation;
}
