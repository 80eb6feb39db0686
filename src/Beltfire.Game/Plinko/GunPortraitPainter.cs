using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Plinko;

/// <summary>Paints the gun picture an image shows the moment it is to be seen (see <see cref="PlinkoGunPictures"/>).</summary>
public sealed class GunPortraitPainter : Behaviour
{
    public Image? image;

    private Sprite? done;

    protected override void OnEnable() => Paint();

    protected override void LateUpdate() => Paint();

    private void Paint()
    {
        var sprite = image?.sprite;
        if (sprite is null || ReferenceEquals(sprite, done)) return;
        PlinkoGunPictures.EnsurePainted(sprite);
        done = sprite;
    }
}
