using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>
/// Builds the platform with its conveyor band: a solid slab tagged "Platform" as wide as the
/// track, on which falling coins land; down its middle the band (a scrolling chevron belt between
/// rails) with a "PlatformBand" trigger that starts a coin's ride; the entry point at its far end.
/// </summary>
public static class BandBuilder
{
    public const float BandWidth = 1.3f;
    public const float SurfaceY = 0.02f;

    /// <summary>How high above the surface the band's trigger reaches.</summary>
    public const float TriggerHeight = 0.45f;

    /// <summary>A platform from local z <paramref name="startZ"/> to <paramref name="endZ"/>, <paramref name="trackWidth"/> wide, centred on <paramref name="centreX"/>, on a track at height <paramref name="baseY"/>.</summary>
    public static PlatformController Build(ITrackContent content, Transform parent, float startZ, float endZ, float trackWidth, float centreX = 0f, float speed = 1.6f, float baseY = 0f)
    {
        var m = content.TrackMaterials;
        float length = endZ - startZ;
        var root = new GameObject("Platform", parent) { tag = GameTags.Platform };
        // built asleep: the components wake once every field is set
        root.SetActive(false);
        root.transform.localPosition = new Vector3(centreX, baseY, startZ);
        var slab = root.AddComponent<BoxCollider>();
        slab.size = new Vector3(trackWidth, 0.5f, length);
        slab.center = new Vector3(0f, SurfaceY - 0.25f, length * 0.5f);

        var band = RunnerShapes.Part(root.transform, "Band", PrimitiveType.Cube, m.Band, new Vector3(0f, SurfaceY + 0.02f, length * 0.5f), new Vector3(BandWidth, 0.06f, length));
        var bandRenderer = band.Require<MeshRenderer>();
        // the band's own copy repeats the chevrons once per band width along its length
        var bandMaterial = new Material(m.Band) { name = "Band (Level)" };
        bandMaterial.SetTextureScale(Material.BaseMap, new Vector2(1f, length / BandWidth));
        bandRenderer.sharedMaterial = bandMaterial;
        bandRenderer.castShadows = false;
        for (int side = -1; side <= 1; side += 2)
            RunnerShapes.Block(root.transform, "Rail", new Vector3(0.14f, 0.16f, length), 0.05f, m.BandRail, new Vector3(side * (BandWidth * 0.5f + 0.07f), SurfaceY + 0.08f, length * 0.5f));
        foreach (float z in new[] { 0f, length })
            RunnerShapes.Part(root.transform, "Roller", PrimitiveType.Cylinder, m.BandRoller, new Vector3(0f, SurfaceY, z), new Vector3(0.22f, BandWidth * 0.5f + 0.14f, 0.22f), new Vector3(0f, 0f, 90f));

        var trigger = new GameObject("Band Trigger", root.transform) { tag = GameTags.PlatformBand };
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // low, so only coins lying on the platform touch it, never those hanging on a pendulum
        box.size = new Vector3(BandWidth * 0.45f, TriggerHeight, length);
        box.center = new Vector3(0f, SurfaceY + TriggerHeight * 0.5f, length * 0.5f);
        // a body of its own: a coin without one still reports entering the band
        trigger.AddComponent<Rigidbody>().isKinematic = true;

        var enter = new GameObject("Enter Point", root.transform);
        enter.transform.localPosition = new Vector3(0f, SurfaceY + 0.4f, length);

        var platform = root.AddComponent<PlatformController>();
        platform.bandMeshRenderer = bandRenderer;
        platform.bandSpeed = speed;
        platform.enterPoint = enter.transform;
        root.SetActive(true);
        return platform;
    }
}
