using Beltfire.Engine.Rendering;
using Beltfire.Game.Flow;
using Beltfire.Game.Tests.Flow;

namespace Beltfire.Game.Tests.Runner;

/// <summary>
/// The camera never sits inside an object, round the whole loop: the start screen's view beside the
/// gun, the run past gates and pendulum frames, the run-out's bowled blocks, the Plinko machine.
/// </summary>
public sealed class CameraClearanceTests
{
    /// <summary>The renderers of the scene whose box, grown by the near clipping distance, holds the camera's position.</summary>
    private static IEnumerable<string> Around(Camera camera)
    {
        var at = camera.transform.position;
        float near = camera.nearClipPlane;
        foreach (var r in Object.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.isActiveAndEnabled || r.drawMesh is not { } mesh) continue;
            if (Vector3.DistanceSquared(r.transform.position, at) > 100f) continue;
            var m = r.transform.localToWorldMatrix;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? mesh.boundsMin.X : mesh.boundsMax.X, (c & 2) == 0 ? mesh.boundsMin.Y : mesh.boundsMax.Y, (c & 4) == 0 ? mesh.boundsMin.Z : mesh.boundsMax.Z);
                var p = Vector3.Transform(local, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (at.X > min.X - near && at.X < max.X + near && at.Y > min.Y - near && at.Y < max.Y + near && at.Z > min.Z - near && at.Z < max.Z + near)
                yield return $"{r.transform.parent?.name}/{r.name}";
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(17)]
    public void Round_the_loop_the_camera_keeps_out_of_every_object(int level)
    {
        using var s = new LoopSession(r =>
        {
            r.tutorialPlayed = true;
            r.level = level;
            r.totalCollectable = 30f;
        });
        var inside = new List<string>();
        int frames = 0, mergeFrames = 0;
        bool done = s.StepUntil(() =>
        {
            var stage = s.Stage;
            if (stage is LoopStage.StartScreen or LoopStage.Run or LoopStage.RunOut or LoopStage.LevelEnd or LoopStage.PlinkoDrop or LoopStage.Earnings or LoopStage.Merge)
            {
                frames++;
                foreach (var name in Around(Camera.main!)) inside.Add($"{stage} frame {s.Host.FrameCount}: {name}");
            }
            // a few seconds of the merge view are enough; a crash ends the run as well
            if (stage == LoopStage.Merge) mergeFrames++;
            return mergeFrames > 120 || stage is LoopStage.GameOver or LoopStage.LevelCompleted;
        }, 150f);
        Assert.True(done, "the level did not reach its end");
        Assert.True(frames > 1000, $"only {frames} frames looked at");
        Assert.True(inside.Count == 0, $"the camera was inside {inside.Count} times: {string.Join(", ", inside.Take(12))}");
    }
}
