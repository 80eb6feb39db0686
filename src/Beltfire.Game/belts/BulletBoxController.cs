using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Belts;

/// <summary>A crate wrapped in bullets: hits knock bullets loose, which fly into the belt-count bar.</summary>
public sealed class BulletBoxController : Behaviour
{
    public Text healthText = null!;
    public float bulletBoxHealth;
    public float bulletBoxExp;
    public float expForEveryObject;
    public float bulletBoxStartHealth;
    public float dropBulletCountPerHit;
    public GameObject hitEffect = null!;
    public Transform rotationPoint = null!;

    /// <summary>The loose bullet template: mesh renderer, rigid body and trail.</summary>
    public GameObject bulletPiece = null!;

    /// <summary>Released from index 0 up; a name's digit after "_" picks the colour.</summary>
    public List<GameObject> wrappedBullets = new();

    public SliderController bulletBeltSliderController = null!;
    public bool destroyed;
    public Transform playerTransform = null!;

    /// <summary>Health and experience by level; slider and player taken.</summary>
    protected override void Start() => throw new NotImplementedException("bullet box start");

    /// <summary>Shrinks away just before the gun reaches it.</summary>
    protected override void Update() => throw new NotImplementedException("bullet box frame");

    public void DecreaseHealth(float damage, Vector3 position) => throw new NotImplementedException("bullet box hit");

    public void CloseBullet(int index, float sliderFillDuration) => throw new NotImplementedException("bullet release");

    /// <summary>The routine that flies a released bullet to the slider and pays its experience.</summary>
    public IEnumerator MoveToSlider(Transform obj, RectTransform targetSlider, SliderController sliderController, float sliderFillDuration, float duration)
        => throw new NotImplementedException("bullet flight to the slider");

    public void DestroyBulletBox()
    {
        transform.ZX_ScaleToZero(0.5f, false, false);
        destroyed = true;
    }
}
