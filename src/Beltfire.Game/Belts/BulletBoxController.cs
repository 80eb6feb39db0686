using System.Collections;
using System.Globalization;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Belts;

/// <summary>A crate wrapped in bullets: hits knock bullets loose, which fly into the belt-count bar.</summary>
public sealed class BulletBoxController : Behaviour, IShotTarget
{
    /// <summary>Seconds a hit effect stays before it is cleaned up.</summary>
    private const float HitEffectLifetime = 2f;

    private static readonly WaitForSeconds fallTime = new(1.2f);
    private static readonly Vector3 TipBack = new(30f, 0f, 0f);
    private static readonly Vector3 PieceArrivalScale = new(0.6f, 0.6f, 0.6f);

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text healthText;
    public float bulletBoxHealth;
    public float bulletBoxExp;
    public float expForEveryObject;
    public float bulletBoxStartHealth;
    public float dropBulletCountPerHit;
    public GameObject hitEffect;
    public Transform rotationPoint;

    /// <summary>The loose bullet template: mesh renderer, rigid body and trail.</summary>
    public GameObject bulletPiece;

    /// <summary>Released from index 0 up; a name's digit after "_" picks the colour.</summary>
    public List<GameObject> wrappedBullets = new();

    [SetAtRuntime] public SliderController bulletBeltSliderController;
    public bool destroyed;
    [SetAtRuntime] public Transform playerTransform;
#pragma warning restore CS8618

    /// <summary>Health and experience by level; slider and player taken.</summary>
    protected override void Start()
    {
        int level = GameController.instance?.playerData?.level ?? 1;
        float health = StartHealth(level, Random.Range(60, 90), Random.Range(30, 40));
        float experience = Experience(level, Random.Range(50, 70), Random.Range(10, 20));
        bulletBoxHealth = bulletBoxStartHealth = health;
        bulletBoxExp = experience;
        dropBulletCountPerHit = wrappedBullets.Count / health;
        expForEveryObject = experience / wrappedBullets.Count;
        bulletBeltSliderController = GameController.instance?.bulletBeltSliderController!;
        playerTransform = PlayerController.instance?.transform!;
        healthText.text = NumberLabels.Of(bulletBoxStartHealth, CultureInfo.InvariantCulture);
        PreparePieces();
    }

    /// <summary>Shrinks away just before the gun reaches it.</summary>
    protected override void Update()
    {
        if (destroyed || playerTransform is null) return;
        if (playerTransform.position.Z > transform.position.Z - 2f)
        {
            transform.ZX_ScaleToZero(0.5f, false, false);
            destroyed = true;
        }
    }

    /// <summary>Start health: a + b for every full ten player levels.</summary>
    public static float StartHealth(int playerLevel, int a, int b) => a + b * (playerLevel / 10);

    /// <summary>Experience: c + d for every full twenty player levels.</summary>
    public static float Experience(int playerLevel, int c, int d) => c + d * (playerLevel / 20);

    /// <summary>How many wrapped bullets the health lost so far pays for.</summary>
    /// <remarks>A box shot empty releases all of them, whatever the rounding of the share per point.</remarks>
    public int ReleasedBulletCount()
    {
        if (bulletBoxHealth <= 0f) return wrappedBullets.Count;
        // the tolerance keeps a product like 9.9999995 from losing its last bullet
        int paid = (int)MathF.Floor((bulletBoxStartHealth - bulletBoxHealth) * dropBulletCountPerHit + 1e-4f);
        return Math.Min(wrappedBullets.Count, paid);
    }

    public void TakeShot(float damage, Vector3 at) => DecreaseHealth(damage, at);

    public void DecreaseHealth(float damage, Vector3 position)
    {
        if (bulletBoxHealth == 0f) return;

        Tween.Kill(rotationPoint);
        rotationPoint.TweenLocalRotate(TipBack, 0.25f).OnComplete(tipForward ??= TipForward);

        AudioManager.instance?.Play("BulletBoxHit");
        bulletBoxHealth -= damage;
        if (hitEffect is not null) TemplatePool.Current.Take(hitEffect, position, Quaternion.Identity).ReturnAfter(HitEffectLifetime);

        if (bulletBoxHealth <= 0f)
        {
            bulletBoxHealth = 0f;
            var boxCollider = gameObject.GetComponent<Collider>();
            if (boxCollider is not null) boxCollider.enabled = false;
        }

        int n = ReleasedBulletCount();
        for (int index = 0; index < n; index++) CloseBullet(index, 0.5f / n);

        healthText.text = NumberLabels.Of(bulletBoxHealth, CultureInfo.InvariantCulture);
    }

    public void CloseBullet(int index, float sliderFillDuration)
    {
        if (index >= wrappedBullets.Count || !wrappedBullets[index].activeSelf) return;
        var wrapped = wrappedBullets[index];
        wrapped.SetActive(false);
        var wt = wrapped.transform;
        // the loose bullets come from a pool: a box pours dozens of them in a few frames
        var piece = TemplatePool.Current.Take(bulletPiece, wt.position, wt.rotation).gameObject;
        piece.transform.localScale = bulletPiece.transform.localScale;
        var trail = piece.GetComponent<TrailRenderer>();
        if (trail is not null)
        {
            trail.enabled = bulletPiece.GetComponent<TrailRenderer>()?.enabled ?? false;
            trail.Clear();
        }

        var renderer = piece.GetComponent<MeshRenderer>();
        if (renderer is not null && PieceMaterial(ColorDigit(wrapped.name)) is { } look) renderer.sharedMaterial = look;

        if (piece.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.AddForce(100f * (-Vector3.UnitY - piece.transform.right));
        }

        var slider = bulletBeltSliderController;
        var sliderRect = slider is null ? null : slider.transform as RectTransform ?? slider.fillArea?.rectTransform;
        if (slider is null || sliderRect is null) return;
        StartCoroutine(MoveToSlider(piece.transform, sliderRect, slider, sliderFillDuration, 0.5f));
    }

    /// <summary>The routine that flies a released bullet to the slider and pays its experience.</summary>
    public IEnumerator MoveToSlider(Transform obj, RectTransform targetSlider, SliderController sliderController, float sliderFillDuration, float duration)
    {
        yield return fallTime;
        if (!obj.IsAlive()) yield break;

        var start = obj.position;
        var startScale = obj.localScale;
        var trail = obj.gameObject.GetComponent<TrailRenderer>();
        if (trail is not null) trail.enabled = true;
        var camera = Camera.main;

        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            float f = Math.Clamp(elapsed / duration, 0f, 1f);
            obj.localScale = startScale + (PieceArrivalScale - startScale) * f;
            if (camera is not null)
            {
                var onScreen = targetSlider.position;
                var target = camera.ScreenToWorldPoint(new Vector3(onScreen.X, onScreen.Y, 35f * camera.nearClipPlane));
                obj.position = start + (target - start) * f;
            }
            yield return null;
        }

        var player = PlayerController.instance;
        sliderController.Fill(expForEveryObject, sliderFillDuration, player is not null ? player.FilledInGame : null);
        if (obj.GetComponent<PooledCopy>() is { } pooled) pooled.Return();
        else Destroy(obj.gameObject);
    }

    private Action? tipForward;

    // the loose bullets' looks, one per colour of this box's bullets, made with the box: a pooled piece
    // takes the one it needs instead of copying its material at every use
    [NonCloned] private Material?[] pieceMaterials = [];

    // about as many sparkles as a box shot at the highest fire rate shows at once
    private const int HitEffectsAhead = 24;

    private void PreparePieces()
    {
        pieceMaterials = new Material?[ShootableBulletPieceController.colors.Length];
        var look = bulletPiece?.GetComponent<MeshRenderer>()?.sharedMaterial;
        foreach (var wrapped in wrappedBullets)
        {
            int digit = ColorDigit(wrapped.name);
            if (look is not null && pieceMaterials[digit] is null)
                pieceMaterials[digit] = new Material(look) { name = look.name + " " + digit, color = ShootableBulletPieceController.colors[digit] };
        }
        if (bulletPiece is not null) TemplatePool.Current.Prewarm(bulletPiece, wrappedBullets.Count);
        if (hitEffect is not null) TemplatePool.Current.Prewarm(hitEffect, HitEffectsAhead);
    }

    private Material? PieceMaterial(int digit) => digit < pieceMaterials.Length ? pieceMaterials[digit] : null;

    private void TipForward() => rotationPoint.TweenLocalRotate(Vector3.Zero, 0.25f);

    public void DestroyBulletBox()
    {
        transform.ZX_ScaleToZero(0.5f, false, false);
        destroyed = true;
    }

    /// <summary>The decimal digit right after the first underscore of a wrapped bullet's name (0 when there is none).</summary>
    public static int ColorDigit(string wrappedName)
    {
        int underscore = wrappedName.IndexOf('_');
        if (underscore < 0 || underscore + 1 >= wrappedName.Length) return 0;
        char c = wrappedName[underscore + 1];
        return c is >= '0' and <= '9' ? c - '0' : 0;
    }
}
