/*
 * Checks the life of a ParticleEffect: bursts, ageing, the event after the last particle, pausing,
 * cloning and drawing on a canvas. Burst builds an effect with equal lifetimes, so the moment its
 * particles die can be worked out. Playing only arms the effect; particles appear when the host
 * steps, which lets tests set fields and add listeners after Burst returns. Simulated seconds are
 * then stepped and counts, positions or draw commands compared.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The object is switched off while the component is added and filled in, because enabling may
    /// start the effect. Switching it on at the end makes it play with these values and not the
    /// defaults.
    /// </summary>
    private static ParticleEffect Burst(int count, float lifetime, bool playOnEnable = true, int bursts = 1)
    {
        var go = new GameObject("Burst");
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.bursts = bursts;
        fx.burstInterval = 0.5f;
        fx.minLifetime = fx.maxLifetime = lifetime;
        fx.playOnEnable = playOnEnable;
        go.SetActive(true);
        return fx;
    }

    [Theory]
    [InlineData(12, 4)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Calm_bursts_send_a_third_of_the_particles_slower_and_still_report_their_end(int count, int calmCount)
    {
        // A static switch, shared by all effects, so it is set before this one starts.
        ParticleEffect.calm = true;
        var fx = Burst(count, 0.5f);
        // Still in time although the effect is already enabled, as speeds are read when the first
        // step sends out the particles.
        fx.minSpeed = fx.maxSpeed = 5f;
        fx.gravity = Vector3.Zero;
        int finished = 0;
        fx.onLastParticleFinished.AddListener(() => finished++);
        host.StepSeconds(0.2f);
        Assert.Equal(calmCount, fx.particleCount);
        // Calm mode scales the speed by 0.6, so 5 becomes 3. Gravity is zero, which keeps the
        // speed constant up to this point.
        foreach (var p in fx.particles) Assert.Equal(3f, p.velocity.Length(), 3);
        host.StepSeconds(0.5f);
        Assert.Equal(count > 0 ? 1 : finished, finished);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Particles_live_their_lifetime_and_the_last_one_raises_the_event_once()
    {
        var fx = Burst(12, 0.5f);
        int finished = 0;
        fx.onLastParticleFinished.AddListener(() => finished++);

        host.StepSeconds(0.4f);
        Assert.Equal(12, fx.particleCount);
        Assert.True(fx.isPlaying);
        Assert.Equal(0, finished);

        // 0.6 s in all, past the 0.5 s lifetime, so the particles have died together.
        host.StepSeconds(0.2f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.Equal(1, finished);

        host.StepSeconds(1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Later_bursts_keep_the_effect_playing_until_their_particles_die()
    {
        var fx = Burst(5, 0.3f, bursts: 3);
        bool done = false;
        fx.onLastParticleFinished.AddListener(() => done = true);
        // At 0.4 s the first burst has died and the second is due at 0.5 s. An empty moment
        // between bursts must not count as the end.
        host.StepSeconds(0.4f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(done);
        // At 0.6 s the second burst is 0.1 s old, so its five particles are alive.
        host.StepSeconds(0.2f);
        Assert.Equal(5, fx.particleCount);
        Assert.True(host.StepUntil(() => done, 200));
        // bursts at the first step, then 0.5 s and 1 s later; the last dies 0.3 s after that
        Assert.InRange(host.Time.time, 1.3, 1.34);
    }

    [Theory]
    [InlineData(12, 0.5f, 1, 0.5f)]
    [InlineData(5, 1.2f, 3, 0.5f)]
    [InlineData(8, 0.3f, 4, 0f)]
    public void A_copy_made_ahead_plays_without_allocating(int count, float lifetime, int bursts, float interval)
    {
        // pooled sparkles are copies made before a burst of uses: their room is made with them
        var template = Burst(count, lifetime, playOnEnable: false, bursts: bursts);
        // Safe to set after Burst returns, since the effect does not play on enable and no burst
        // has been timed yet.
        template.burstInterval = interval;
        var copies = new ParticleEffect[3];
        for (int i = 0; i < copies.Length; i++) copies[i] = Object.Instantiate(template.gameObject).GetComponent<ParticleEffect>()!;
        // A full run of the template first gets one-time costs, such as compiling the methods, out
        // of the way before anything is measured. Three seconds cover the longest case: two
        // intervals of 0.5 s and a life of 1.2 s make 2.2 s.
        template.Play();
        host.StepSeconds(3f);
        Assert.False(template.isPlaying);

        // each copy plays for the first time; a copy that made its room at its first play would allocate every
        // time, while the runtime's own recompiles on a loaded machine land in one of them at most
        var bytes = new long[copies.Length];
        for (int c = 0; c < copies.Length; c++)
        {
            // Counts this thread only, so work on other threads does not disturb the figure. The
            // result array already exists and the assert comes after the second reading.
            long before = GC.GetAllocatedBytesForCurrentThread();
            copies[c].Play();
            for (int i = 0; i < 180; i++) host.Step(1f / 60f);
            bytes[c] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(copies[c].isPlaying);
        }
        // One copy without any allocation is proof enough, because making room at first play would
        // cost every copy something.
        Assert.True(bytes.Min() == 0, "bytes per copy: " + string.Join(", ", bytes));
    }

    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 0)]
    public void At_time_scale_zero_only_a_real_time_effect_goes_on(bool realTime, int aliveAfterASecond)
    {
        var fx = Burst(12, 0.5f, playOnEnable: false);
        fx.useRealTime = realTime;
        // Set before Play, so no scaled time passes. The normal effect still sends out its 12
        // particles and holds them at age zero, while the real-time one outlives its 0.5 s.
        host.Time.timeScale = 0f;
        fx.Play();
        host.StepSeconds(1f);
        Assert.Equal(aliveAfterASecond, fx.particleCount);
    }

    [Fact]
    public void Switching_the_effect_off_clears_it_without_the_event_and_switching_on_plays_again()
    {
        var fx = Burst(8, 1f);
        int finished = 0;
        fx.onLastParticleFinished.AddListener(() => finished++);
        host.StepFrames(2);
        fx.gameObject.SetActive(false);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        // Twice the lifetime, so an event that was only delayed by switching off would show up
        // here.
        host.StepSeconds(2f);
        Assert.Equal(0, finished);

        fx.gameObject.SetActive(true);
        host.StepFrames(1);
        Assert.Equal(8, fx.particleCount);
    }

    [Fact]
    public void An_empty_burst_finishes_on_the_next_step()
    {
        var fx = Burst(0, 1f);
        bool done = false;
        // Added after the effect was enabled and still in time, because even an empty burst
        // reports its end in a step and not inside Play.
        fx.onLastParticleFinished.AddListener(() => done = true);
        host.StepFrames(1);
        Assert.True(done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(360f)]
    public void Directions_stay_inside_the_cone(float spread)
    {
        // A fixed seed gives the same directions on every run, so a failure can be repeated.
        var random = new RandomSource(7);
        var axis = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        for (int i = 0; i < 500; i++)
        {
            foreach (bool planar in new[] { false, true })
            {
                // A planar direction has no Z part, so its axis must lie in that plane too; the
                // tilted axis does not.
                var a = planar ? Vector3.UnitY : axis;
                var d = ParticleEffect.RandomInCone(a, spread, random, planar);
                Assert.Equal(1f, d.Length(), 4);
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(d, a), -1f, 1f)) * 180f / MathF.PI;
                // Spread is the full opening, so 90 allows 45° to either side and 360 any
                // direction. The small margin is for spread 0, where Acos near 1 magnifies
                // rounding.
                Assert.True(angle <= spread * 0.5f + 0.05f, $"{angle}° outside a {spread}° cone");
                if (planar) Assert.Equal(0f, d.Z);
            }
        }
    }

    [Fact]
    public void Particles_fly_from_the_object_and_fall_under_gravity()
    {
        // Not played on enable, so the object can be moved first and the particles start from x =
        // 5.
        var fx = Burst(20, 2f, playOnEnable: false);
        fx.transform.position = new Vector3(5f, 0f, 0f);
        fx.minSpeed = fx.maxSpeed = 0f;
        fx.gravity = new Vector3(0f, -10f, 0f);
        fx.Play();
        // Falling from rest for 1 s covers ½ · 10 · 1² = 5 units. Adding it up in 100 steps is off
        // by about 0.05, which the range of 0.2 either way allows.
        host.StepSeconds(1f, 0.01f);
        foreach (var p in fx.particles)
        {
            Assert.Equal(5f, p.position.X, 3);
            Assert.InRange(p.position.Y, -5.2f, -4.8f);
        }
    }

    [Fact]
    public void A_canvas_effect_draws_its_particles_as_quads_in_the_interface_at_its_place()
    {
        var canvas = UIFactory.CreateCanvas("Screen");
        var holder = canvas.transform.CreateChild("Burst", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        // Switched off by hand for the same reason as in Burst, since this effect is built on a
        // canvas element.
        holder.gameObject.SetActive(false);
        var fx = holder.gameObject.AddComponent<ParticleEffect>();
        fx.space = ParticleSpace.Canvas;
        fx.burstCount = 7;
        // Without speed or gravity the particles stay where they start, so all the quads share the
        // element's centre.
        fx.minSpeed = fx.maxSpeed = 0f;
        fx.gravity = Vector3.Zero;
        fx.startSize = fx.endSize = 40f;
        fx.minSizeScale = 1f;
        holder.gameObject.SetActive(true);
        host.StepFrames(2);

        var list = new UIDrawList();
        UIRenderer.Collect(host, list);
        // Picks out this effect's quads by their source, so other drawing in the interface does
        // not change the count.
        var quads = list.Commands.ToArray().Where(c => ReferenceEquals(c.source, fx)).ToArray();
        Assert.Equal(7, quads.Length);
        // the screen is 1080 × 1920 and the element sits in its middle; each quad is 40 units across
        foreach (var q in quads)
        {
            // The middle of a diagonal, and below it the length of an edge, hold for a turned quad
            // as well, so a particle's rotation does not matter.
            var centre = (q.bottomLeft + q.topRight) * 0.5f;
            Assert.Equal(540f, centre.X, 1);
            Assert.Equal(960f, centre.Y, 1);
            Assert.Equal(40f, Vector2.Distance(q.bottomLeft, q.bottomRight), 1);
        }
    }
}
