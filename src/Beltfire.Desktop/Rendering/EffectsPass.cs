/*
 * Draws the see-through parts of the world as quads queued in raylib's batch, with engine
 * positions converted by ViewSetup.ToGl on the way. Draw sets the depth and culling state, runs
 * the four kinds in a fixed order and restores the state. As nothing here writes depth, a later
 * kind blends over an earlier one even where it lies farther away. The sort arrays and the corner
 * buffer are reused from frame to frame, so calls must not overlap.
 */
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Beltfire.Engine.Mathematics.Color;

namespace Beltfire.Desktop.Rendering;

/// <summary>
/// The blended part of the world after the lit meshes: sprites (by sorting order, then far to
/// near), world-space canvases (gate labels and sliders), trails and world particles. Everything
/// here tests depth without writing it and draws both sides.
/// </summary>
internal sealed class EffectsPass
{
    private readonly GpuTextureCache textures;
    private readonly UiPainter ui;
    /// <summary>
    /// Sort keys and the sprite indices they belong to. The two grow together, and entries past the
    /// current sprite count are leftovers.
    /// </summary>
    private float[] keys = new float[64];
    private int[] order = new int[64];
    private readonly Vector3[] corners = new Vector3[4];

    public EffectsPass(GpuTextureCache textures, UiPainter ui)
    {
        this.textures = textures;
        this.ui = ui;
    }

    public void Draw(RenderRegistry registry, UIDrawList uiList, in ViewSetup view, double now)
    {
        // Queued quads are drawn with the state in force at the flush, so earlier ones must go out
        // before depth writes are switched off. The flush at the end does the same for the quads
        // queued here.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // A flipped sprite or a trail seen from its other side may wind either way, so culling
        // would drop some quads.
        Rlgl.DisableBackfaceCulling();
        DrawSprites(registry, view);
        DrawWorldCanvases(uiList);
        DrawTrails(registry, view, now);
        DrawParticles(registry, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprites(RenderRegistry registry, in ViewSetup view)
    {
        var sprites = registry.sprites.Items;
        if (sprites.Length == 0) return;
        if (keys.Length < sprites.Length)
        {
            keys = new float[sprites.Length * 2];
            order = new int[sprites.Length * 2];
        }
        for (int i = 0; i < sprites.Length; i++)
        {
            // sorting order first; inside one order, far before near
            float depth = Math.Clamp(view.Depth(sprites[i].transform.position), -9999f, 9999f);
            // Ascending keys give the drawing order: in order 2, depth 15 gives 199985 and is
            // drawn before depth 5 at 199995. The clamp keeps each order in its own band, as order
            // 0 ends at 9999 and order 1 starts at 90001.
            keys[i] = sprites[i].sortingOrder * 100000f - depth;
            order[i] = i;
        }
        Array.Sort(keys, order, 0, sprites.Length);
        for (int k = 0; k < sprites.Length; k++)
        {
            var s = sprites[order[k]];
            var sprite = s.sprite;
            var tint = s.sharedMaterial is { } m ? s.color * m.color : s.color;
            s.GetWorldCorners(corners);
            Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
            // Without a sprite the quad samples plain white and shows just the tint.
            uint tex = textures.White.Id;
            if (sprite is not null)
            {
                tex = textures.Get(sprite.texture).Id;
                // Pixels to texture fractions: x 64 and width 32 in a texture 128 wide give u from
                // 0.5 to 0.75.
                uvMin = new Vector2(sprite.rect.x / sprite.texture.width, sprite.rect.y / sprite.texture.height);
                uvMax = uvMin + new Vector2(sprite.rect.width / sprite.texture.width, sprite.rect.height / sprite.texture.height);
            }
            // Swapping texture coordinates mirrors the picture while the corners stay where they
            // are.
            if (s.flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
            if (s.flipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
            Batch.Quad(tex, ViewSetup.ToGl(corners[0]), ViewSetup.ToGl(corners[1]), ViewSetup.ToGl(corners[2]), ViewSetup.ToGl(corners[3]),
                uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, new Vector2(uvMin.X, uvMax.Y), Batch.ToRaylib(tint));
        }
    }

    private void DrawWorldCanvases(UIDrawList list)
    {
        var batches = list.Canvases;
        for (int i = 0; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
            if (b.renderMode != RenderMode.WorldSpace || b.commandCount == 0) continue;
            ui.DrawBatch(list, b);
        }
    }

    private void DrawTrails(RenderRegistry registry, in ViewSetup view, double now)
    {
        var trails = registry.trails.Items;
        for (int i = 0; i < trails.Length; i++)
        {
            var t = trails[i];
            int n = t.positionCount;
            if (n == 0) continue;
            var mat = t.sharedMaterial;
            uint tex = textures.Get(mat?.mainTexture).Id;
            var matColor = mat?.color ?? EngineColor.white;
            if (t.additive) BeginBlendMode(BlendMode.Additive);
            var head = t.transform.position;
            // points from the object (age 0) back to the oldest
            Vector3 prevPos = head, prevSide = default;
            Color prevColor = default;
            bool havePrev = false;
            // Index n stands for the object's present position, and n - 1 down to 0 are stored
            // points. Three points thus give four stops and at most three quads.
            for (int k = n; k >= 0; k--)
            {
                Vector3 p = k == n ? head : t.GetPosition(k);
                // Age is the share of the trail's time used up: 0.3 s of 0.5 s gives 0.6. The
                // floor avoids dividing by zero.
                float age = k == n ? 0f : (float)((now - t.GetPointTime(k)) / Math.Max(t.time, 1e-4f));
                age = Math.Clamp(age, 0f, 1f);
                Vector3 next = k > 0 ? t.GetPosition(k - 1) : p;
                // Inner points take the direction from the previous to the next one, so both quads
                // meeting there share an edge. If those two coincide, the step to the next point
                // serves, then the view's up.
                var dir = (k == n ? p - next : prevPos - next);
                if (dir.LengthSquared() < 1e-10f) dir = p - next;
                if (dir.LengthSquared() < 1e-10f) dir = view.EngineUp;
                var toCam = view.EnginePosition - p;
                var side = Vector3.Cross(dir, toCam);
                // The side is square to both the trail and the line to the camera, which turns the
                // ribbon to face the viewer. A trail pointing straight at the camera gives a cross
                // product near zero that cannot be normalised.
                side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.EngineRight;
                float width = t.startWidth + (t.endWidth - t.startWidth) * age;
                side *= width * 0.5f;
                var color = Batch.ToRaylib(EngineColor.LerpUnclamped(t.startColor, t.endColor, age) * matColor);
                // A segment without length is skipped, yet its point still becomes the start of
                // the next one.
                if (havePrev && Vector3.DistanceSquared(p, prevPos) > 1e-10f)
                {
                    Batch.Quad(tex, ViewSetup.ToGl(prevPos - prevSide), ViewSetup.ToGl(prevPos + prevSide), ViewSetup.ToGl(p + side), ViewSetup.ToGl(p - side),
                        new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f), prevColor, prevColor, color, color);
                }
                prevPos = p;
                prevSide = side;
                prevColor = color;
                havePrev = true;
            }
            if (t.additive)
            {
                // Additive quads must be drawn before the blend mode changes back.
                Rlgl.DrawRenderBatchActive();
                EndBlendMode();
            }
        }
    }

    private void DrawParticles(RenderRegistry registry, in ViewSetup view)
    {
        var effects = registry.particles.Items;
        for (int i = 0; i < effects.Length; i++)
        {
            var e = effects[i];
            if (e.space != ParticleSpace.World || e.particleCount == 0) continue;
            uint tex = textures.Get(e.sprite?.texture ?? TextureLibrary.SoftDot).Id;
            var uvMin = Vector2.Zero;
            var uvMax = Vector2.One;
            if (e.sprite is { } s)
            {
                uvMin = new Vector2(s.rect.x / s.texture.width, s.rect.y / s.texture.height);
                uvMax = uvMin + new Vector2(s.rect.width / s.texture.width, s.rect.height / s.texture.height);
            }
            if (e.additive) BeginBlendMode(BlendMode.Additive);
            var ps = e.particles;
            for (int k = 0; k < ps.Length; k++)
            {
                ref readonly var p = ref ps[k];
                float half = p.SizeOf(e) * 0.5f;
                float rad = p.rotation * MathF.PI / 180f;
                // Both axes are half the size long and turn in the view plane: at 0 degrees ax
                // points right and ay up, at 90 degrees ax points up and ay left. The corners are
                // the centre plus or minus each axis.
                float c = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
                var ax = view.EngineRight * c + view.EngineUp * sn;
                var ay = view.EngineUp * c - view.EngineRight * sn;
                var col = Batch.ToRaylib(p.ColorOf(e));
                Batch.Quad(tex, ViewSetup.ToGl(p.position - ax - ay), ViewSetup.ToGl(p.position + ax - ay), ViewSetup.ToGl(p.position + ax + ay), ViewSetup.ToGl(p.position - ax + ay),
                    uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, new Vector2(uvMin.X, uvMax.Y), col);
            }
            if (e.additive)
            {
                Rlgl.DrawRenderBatchActive();
                EndBlendMode();
            }
        }
    }
}
