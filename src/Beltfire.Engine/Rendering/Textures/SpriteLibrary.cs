using System.Collections.Concurrent;
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering.Textures;

/// <summary>Sprites over <see cref="TextureLibrary"/>'s textures, made once and shared; panels and buttons carry nine-slice borders.</summary>
public static class SpriteLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> cache = new();

    // a hit must not allocate (the renderer asks every frame), so the capturing lambda lives in its own method
    private static Sprite Cached(string key, Func<Sprite> make) => cache.TryGetValue(key, out var hit) ? hit.Value : Add(key, make);

    private static Sprite Add(string key, Func<Sprite> make) => cache.GetOrAdd(key, _ => new Lazy<Sprite>(make)).Value;


    /// <summary>A white rounded panel; its corners keep their size when stretched.</summary>
    public static Sprite Panel => Cached("panel", () => Sprite.Create(TextureLibrary.Panel, 100f, new Vector4(36f, 36f, 36f, 36f)));

    /// <summary>A white button with a grey lip; tint it with the button colour.</summary>
    public static Sprite Button => Cached("button", () => Sprite.Create(TextureLibrary.Button, 100f, new Vector4(36f, 36f, 36f, 40f)));

    public static Sprite CircleButton => Cached("circlebutton", () => Sprite.Create(TextureLibrary.CircleButton));

    public static Sprite SoftDot => Cached("softdot", () => Sprite.Create(TextureLibrary.SoftDot));

    public static Sprite White => Cached("white", () => Sprite.Create(TextureLibrary.White));

    public static Sprite Icon(IconKind kind) => Cached("icon:" + kind, () => Sprite.Create(TextureLibrary.Icon(kind)));

    /// <summary>A coin face; 128 pixels per unit, so the coin is one unit wide in the world.</summary>
    public static Sprite Coin(CoinKind kind) => Cached("coin:" + kind, () => Sprite.Create(TextureLibrary.CoinFace(kind), 128f));

    /// <summary>The tutorial hand; its pivot is the fingertip, so placing it on a point puts the finger there.</summary>
    public static Sprite Hand(bool pressing) => Cached("hand:" + pressing, () =>
    {
        var t = TextureLibrary.Icon(pressing ? IconKind.HandPressing : IconKind.HandOpen);
        return new Sprite(t, new Rect(0f, 0f, t.width, t.height), new Vector2(56f / 128f, (pressing ? 100f : 116f) / 128f), 100f);
    });
}
