/*
 * Builds the objects the physics tests share. Box and Ball return a GameObject with one collider
 * and a ContactLog; it counts as static until Body adds a Rigidbody. Log then fetches the record
 * of messages for the assertions.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Physics;

/// <summary>Small builders for the 3D physics tests: one fixed step per frame of 1/50 s.</summary>
internal static class PhysicsScene
{
    public const float Step = 1f / 50f;

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<ContactLog>();
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var ball = go.AddComponent<SphereCollider>();
        ball.radius = radius;
        ball.isTrigger = trigger;
        go.AddComponent<ContactLog>();
        return go;
    }

    public static Rigidbody Body(this GameObject go, bool kinematic, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>
    /// Throws for an object built by hand without a ContactLog, so a test fails with the object's
    /// name instead of a null reference.
    /// </summary>
    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>() ?? throw new InvalidOperationException(go.name + " has no log");
}
