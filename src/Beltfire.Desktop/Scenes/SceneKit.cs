/*
 * Wraps the repeated steps of making a camera, light, mesh or trail, so that a scene's Build gives
 * only the values that differ. Trail builds on Mesh and adds Orbit, which supplies the motion the
 * trail needs.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Desktop.Scenes;

/// <summary>Small builders shared by the reference scenes.</summary>
internal static class SceneKit
{
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fov)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        // Must follow the position: the rotation is worked out from where the camera stands at
        // this moment.
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    public static Light Sun(Vector3 euler, Color color, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        go.transform.eulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.color = color;
        light.intensity = intensity;
        return light;
    }

    /// <summary>
    /// Position is in world space but scale is local, so a scaled parent also scales the mesh. The
    /// new material takes the object's name.
    /// </summary>
    public static MeshRenderer Mesh(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color, Transform? parent = null)
    {
        var go = PrimitiveMesh.CreateObject(type, name, parent, new Material(name) { color = color });
        go.transform.position = position;
        go.transform.localScale = scale;
        return go.GetComponent<MeshRenderer>()!;
    }

    public static TrailRenderer Trail(string name, Vector3 centre, float radius, float speed, float phase, Color color)
    {
        var r = Mesh(PrimitiveType.Sphere, name, centre, new Vector3(0.3f), color);
        // Orbit rewrites the position on each Update, so move the trail through orbit.centre, not
        // the transform. The bob uses twice the angle: two rises of 0.3 per circle.
        var orbit = r.gameObject.AddComponent<Orbit>();
        orbit.centre = centre;
        orbit.radius = radius;
        orbit.degreesPerSecond = speed;
        orbit.phaseDegrees = phase;
        orbit.bobHeight = 0.3f;
        var trail = r.gameObject.AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        trail.startWidth = 0.25f;
        trail.endWidth = 0f;
        trail.startColor = color;
        trail.endColor = color.WithAlpha(0f);
        trail.minVertexDistance = 0.05f;
        return trail;
    }
}
