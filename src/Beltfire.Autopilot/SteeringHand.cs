namespace Beltfire.Autopilot;

/// <summary>
/// A thumb with a human's faults between the lane the pilot chooses and the one it steers for:
/// it acts on what it chose <see cref="PilotPlan.ReactionDelay"/> seconds ago, and wanders around
/// it by a slow random drift of about <see cref="PilotPlan.SteeringNoise"/> units.
/// </summary>
public sealed class SteeringHand
{
    /// <summary>Seconds over which the drift forgets itself.</summary>
    public const float DriftTime = 0.6f;

    private readonly float delay;
    private readonly float noise;
    private readonly System.Random random;
    private readonly Queue<(float at, float lane)> seen = new();
    private float clock;
    private float drift;
    private float acted;

    public SteeringHand(PilotPlan plan, System.Random random)
    {
        delay = MathF.Max(plan.ReactionDelay, 0f);
        noise = MathF.Max(plan.SteeringNoise, 0f);
        this.random = random;
    }

    /// <summary>The lane to steer for this frame, given the lane chosen now.</summary>
    public float Aim(float chosen, float deltaTime)
    {
        clock += deltaTime;
        seen.Enqueue((clock, chosen));
        if (seen.Count == 1) acted = chosen;
        while (seen.Count > 0 && seen.Peek().at <= clock - delay) acted = seen.Dequeue().lane;
        if (noise > 0f && deltaTime > 0f)
        {
            // a mean-reverting drift: its spread stays about the noise however long the run
            float k = deltaTime / DriftTime;
            drift += -drift * k + noise * MathF.Sqrt(2f * k) * Gaussian();
        }
        return acted + drift;
    }

    private float Gaussian()
    {
        double u = 1.0 - random.NextDouble(), v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
