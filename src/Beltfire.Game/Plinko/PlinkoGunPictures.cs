using Beltfire.Engine.Rendering;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Plinko;

/// <summary>
/// The guns as pictures for the new-gun pop-up, painted from the gun models the player carries
/// (<see cref="GunPortrait"/>). Picture i shows the gun of level i + 1 (gun index i). Each sprite
/// exists from the start but is painted only when first shown (<see cref="EnsurePainted"/>), so
/// building the scene does not pay for pictures most stages never show; a drop that may unlock a
/// gun paints its picture ahead on a worker thread (<see cref="PaintAhead"/>).
/// </summary>
internal static class PlinkoGunPictures
{
    private static readonly Lazy<Sprite>[] pictures = Enumerable.Range(0, GunModelBuilder.Levels).Select(i => new Lazy<Sprite>(() => Blank(i + 1))).ToArray();
    private static readonly HashSet<Texture2D> painted = new(ReferenceEqualityComparer.Instance);

    public static int Count => pictures.Length;

    public static Sprite Of(int gunIndex) => pictures[Math.Clamp(gunIndex, 0, pictures.Length - 1)].Value;

    /// <summary>Paints <paramref name="sprite"/>'s gun into it if it is one of these pictures and still blank.</summary>
    public static void EnsurePainted(Sprite? sprite)
    {
        if (sprite is null) return;
        int level = Array.FindIndex(pictures, p => p.IsValueCreated && ReferenceEquals(p.Value, sprite)) + 1;
        if (level == 0) return;
        lock (painted)
        {
            if (!painted.Add(sprite.texture)) return;
            var raster = GunPortrait.Paint(level);
            var source = raster.ToTexture("Gun Portrait " + level);
            source.Pixels.CopyTo(sprite.texture.Pixels);
            sprite.texture.Apply();
        }
    }

    /// <summary>
    /// Paints gun <paramref name="gunIndex"/>'s picture on a worker thread. Showing it before the
    /// painting is done waits for it in <see cref="EnsurePainted"/>, so the right gun always shows.
    /// </summary>
    public static void PaintAhead(int gunIndex)
    {
        if (gunIndex < 0 || gunIndex >= pictures.Length) return;
        var sprite = pictures[gunIndex].Value;
        lock (painted)
            if (painted.Contains(sprite.texture)) return;
        Task.Run(() => EnsurePainted(sprite));
    }

    private static Sprite Blank(int level) => Sprite.Create(new Texture2D(GunPortrait.Width, GunPortrait.Height, "Gun Portrait " + level) { filterMode = FilterMode.Bilinear });
}
