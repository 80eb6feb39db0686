/*
 * Checks that leaving a scene clears the engine's systems of what that scene registered. BuildBusy
 * fills physics, rendering, cameras, spring bones, canvases, audio and tweens, and the test loads
 * it, steps a few frames, loads an empty scene and reads the systems' counts. The same host goes
 * through the cycle three times, so leftovers from one round would show up in the next.
 */
using Beltfire.Engine.Animation;
using Beltfire.Engine.Audio;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Tests.Scene;

/// <summary>After a scene load the host's systems hold nothing of the old scene, however often the scene is loaded.</summary>
public sealed class SceneLoadCleanupTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();
    /// <summary>
    /// Made once and used again in each round, so it outlives the scenes whose audio sources play
    /// it.
    /// </summary>
    private readonly AudioClip clip = AudioClip.Create("tone", new float[AudioClip.SampleRate * 2]);

    public SceneLoadCleanupTests()
    {
        host.Scenes.Register("busy", BuildBusy);
        // Builds nothing, so whatever the counts show after loading it was left by the busy scene.
        host.Scenes.Register("empty", () => { });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs once per load of "busy" and creates its objects afresh, with at least one for each
    /// system the test reads.
    /// </summary>
    private void BuildBusy()
    {
        var body = new GameObject("body");
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>().isKinematic = true;
        new GameObject("trigger").AddComponent<SphereCollider>().isTrigger = true;

        var coin = new GameObject("coin");
        coin.AddComponent<CircleCollider2D>();
        coin.AddComponent<Rigidbody2D>();

        var mesh = PrimitiveMesh.CreateObject(PrimitiveType.Cube, "box", null, new Material("m"));
        mesh.AddComponent<Outline>();
        mesh.AddComponent<TrailRenderer>();
        mesh.AddComponent<ParticleEffect>();
        mesh.AddComponent<SpriteRenderer>();
        new GameObject("sun").AddComponent<Light>();
        new GameObject("cam").AddComponent<VirtualCamera>();

        // A chain of three bones, each hanging one unit below its parent, so the spring system has
        // segments to work on.
        var root = new GameObject("bone0").transform;
        var bone1 = new GameObject("bone1", root).transform;
        bone1.localPosition = new Vector3(0f, -1f, 0f);
        new GameObject("bone2", bone1).transform.localPosition = new Vector3(0f, -1f, 0f);
        root.gameObject.AddComponent<SpringBoneChain>().root = root;

        UIFactory.CreateCanvas("ui");
        var source = new GameObject("audio").AddComponent<AudioSource>();
        source.clip = clip;
        // Looping keeps the source active however many frames pass, so the later zero must come
        // from the load and not from the clip running out.
        source.loop = true;
        source.Play();

        // This tween and the loose call below last five seconds, much longer than the few frames
        // stepped, so neither finishes by itself before the scene is left.
        mesh.transform.TweenMoveX(3f, 5f);
        Tween.DelayedCall(5f, () => { });
    }

    [Fact]
    public void Loading_away_from_a_busy_scene_empties_every_system()
    {
        for (int round = 0; round < 3; round++)
        {
            SceneManager.LoadScene("busy");
            host.StepFrames(5);
            // Shows that there is something to clean up, and in later rounds that the previous
            // scene's mesh and sound did not pile up: a leftover would make this 2.
            Assert.Equal(1, RenderRegistry.Of(host).meshes.Count);
            Assert.Equal(1, host.GetSystem<AudioSystem>().ActiveCount);

            SceneManager.LoadScene("empty");
            host.StepFrames(2);

            Assert.Equal(0, host.GetSystem<PhysicsWorld3D>().ColliderCount);
            Assert.Equal(0, host.GetSystem<PhysicsWorld3D>().RigidbodyCount);
            Assert.Equal(0, host.GetSystem<PhysicsWorld2D>().ColliderCount);
            Assert.Equal(0, host.GetSystem<PhysicsWorld2D>().RigidbodyCount);
            var r = RenderRegistry.Of(host);
            // The sum is zero only if each list is empty, as counts cannot be negative.
            Assert.Equal(0, r.meshes.Count + r.outlines.Count + r.trails.Count + r.particles.Count + r.sprites.Count + r.lights.Count);
            Assert.Empty(host.GetSystem<CameraSystem>().VirtualCameras);
            Assert.Equal(0, host.GetSystem<SpringBoneSystem>().ChainCount);
            Assert.Equal(0, host.GetSystem<CanvasRegistry>().Count);
            Assert.Equal(0, host.GetSystem<AudioSystem>().ActiveCount);
            Assert.Equal(0, host.GetSystem<TweenManager>().ActiveCount);
            // The scenes keep no object across loads, so no behaviour at all may remain in the
            // host.
            Assert.Equal(0, host.BehaviourCount);
            Assert.Equal(0, host.RunningRoutineCount);
        }
    }
}
