/*
 * Builds the pegs, walls and coins of the 2D tests, each with a ContactLog2D that Log reads back.
 * Positions are local, so without a parent they are world coordinates at z = 0.
 */
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Physics2D;

/// <summary>Builders for the 2D tests: objects placed by plane coordinates, one fixed step per frame of 1/50 s.</summary>
internal static class Board
{
    public const float Step = 1f / 50f;

    public static GameObject Peg(string name, Vector2 at, float radius = 0.15f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().radius = radius;
        go.AddComponent<ContactLog2D>();
        return go;
    }

    public static GameObject Wall(string name, Vector2 at, Vector2 size, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        go.AddComponent<ContactLog2D>();
        return go;
    }

    /// <summary>
    /// A coin is a peg with a rigid body added. With bounce at 0 no material is assigned and the
    /// collider keeps its default.
    /// </summary>
    public static (GameObject coin, Rigidbody2D body) Coin(string name, Vector2 at, float radius = 0.2f, float bounce = 0f, Transform? parent = null)
    {
        var go = Peg(name, at, radius, parent);
        if (bounce > 0f) go.GetComponent<CircleCollider2D>()!.sharedMaterial = new PhysicsMaterial2D(0.2f, bounce);
        return (go, go.AddComponent<Rigidbody2D>());
    }

    /// <summary>
    /// Works for objects that carry a ContactLog2D, as those built here do; for others the result
    /// is null despite the non-null return type.
    /// </summary>
    public static ContactLog2D Log(this GameObject go) => go.GetComponent<ContactLog2D>()!;
}
