using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>The one-shot particle templates of the track objects: taking a gate, popping a balloon, splintering a plank.</summary>
internal static class TrackEffects
{
    /// <summary>A burst of gold and white confetti, up and out, for a gate taken by the gun.</summary>
    public static GameObject GateTaken() => Template.Build("Gate Taken Effect", root =>
    {
        Burst(root.transform, "Gold", Palette.Gold, 26, 5f, 9f, 0.28f, 110f);
        Burst(root.transform, "Sparkle", Palette.TextLight, 18, 3f, 7f, 0.18f, 140f);
        Burst(root.transform, "Blue", Palette.GatePositive, 14, 4f, 8f, 0.22f, 90f);
        root.AddComponent<SelfDestruct>().seconds = 1.6f;
    });

    /// <summary>Bright specks flying off where a shot popped a balloon.</summary>
    public static GameObject BalloonPop() => Template.Build("Balloon Pop Effect", root =>
    {
        Burst(root.transform, "Pink", Color.Hex("#FF5FA2"), 10, 2f, 5f, 0.16f, 360f);
        Burst(root.transform, "Yellow", Color.Hex("#FFD23F"), 10, 2f, 5f, 0.14f, 360f);
        Burst(root.transform, "White", Palette.TextLight, 6, 1f, 3f, 0.22f, 360f);
        root.AddComponent<SelfDestruct>().seconds = 1f;
    });

    /// <summary>Wood chips knocked off a plank.</summary>
    public static GameObject WoodChips() => Template.Build("Wood Chips Effect", root =>
    {
        var chips = Burst(root.transform, "Chips", Palette.Wood, 14, 2f, 5f, 0.16f, 140f);
        chips.direction = -Vector3.UnitZ + Vector3.UnitY;
        chips.sprite = SpriteLibrary.White;
        Burst(root.transform, "Dust", Color.Hex("#F4EEE4"), 8, 0.5f, 1.5f, 0.35f, 360f);
        root.AddComponent<SelfDestruct>().seconds = 1f;
    });

    /// <summary>Copies of one effect template waiting in the template pool: about as many as a gate shot at the highest fire rate shows at once.</summary>
    public const int CopiesAhead = 8;

    /// <summary>
    /// Shows a copy of the one-shot <paramref name="effect"/> from the template pool at this pose,
    /// under <paramref name="parent"/> (none: at the root) with the template's scale or
    /// <paramref name="localScale"/>; it goes back to the pool when its time is up.
    /// </summary>
    public static void Show(GameObject effect, Vector3 at, Quaternion turn, Transform? parent = null, Vector3? localScale = null)
    {
        var copy = TemplatePool.Current.Take(effect, at, turn);
        var t = copy.transform;
        // a copy used before may still hang under another gate, even one flattened to nothing: placed afresh at the root first
        t.SetParent(null, false);
        t.SetPositionAndRotation(at, turn);
        t.localScale = effect.transform.localScale;
        if (parent is not null) t.SetParent(parent, true);
        if (localScale is { } scale) t.localScale = scale;
        copy.ReturnAfter(effect.GetComponent<SelfDestruct>()?.seconds ?? 2f);
    }

    private static ParticleEffect Burst(Transform parent, string name, Color color, int count, float minSpeed, float maxSpeed, float size, float spread)
    {
        var go = new GameObject(name, parent);
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.minSpeed = minSpeed;
        fx.maxSpeed = maxSpeed;
        fx.spreadAngle = spread;
        fx.startColor = color;
        fx.endColor = color.WithAlpha(0f);
        fx.startSize = size;
        fx.endSize = size * 0.4f;
        fx.minLifetime = 0.5f;
        fx.maxLifetime = 0.9f;
        fx.gravity = new Vector3(0f, -14f, 0f);
        fx.drag = 1.2f;
        return fx;
    }
}
