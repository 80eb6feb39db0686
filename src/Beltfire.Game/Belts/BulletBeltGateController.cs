using System.Collections;
using System.Globalization;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Belts;

/// <summary>A gate with spare belts: shooting it levels it up; driving through it hands its belts to the gun.</summary>
public sealed class BulletBeltGateController : Behaviour, IShotTarget
{
    private static readonly Quaternion ShakeForwardRight = QuaternionUtil.Euler(-5f, 0f, 3f);
    private static readonly Quaternion ShakeForward = QuaternionUtil.Euler(-10f, 0f, 0f);
    private static readonly Quaternion ShakeForwardLeft = QuaternionUtil.Euler(-5f, 0f, -3f);
    private static readonly Vector3 SwellScale = new(1.1f, 1.1f, 1.1f);

    /// <summary>The belt models hanging on the gate; children from index 1 on carry a skinned mesh renderer.</summary>
    public List<GameObject> bulletBelts = new();

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public GameObject gateLeg;
    public GameObject gateTransparentMesh;
    public Text gateLevelText;
    public SliderController slider;

    /// <summary>Becomes the power of the belts handed over; 1 when the gate starts.</summary>
    public int gateLevel;

    public int hangedBeltCount;
    public Coroutine? bulletBeltVibration;

    [SetAtRuntime] private Action<int> levelUp;
#pragma warning restore CS8618

    protected override void Awake() => levelUp = UpgradeGateAndBullets;

    /// <summary>Hides the models beyond the offered count, spreads a pair, sets level 1.</summary>
    protected override void Start()
    {
        for (int i = hangedBeltCount; i < bulletBelts.Count; i++) bulletBelts[i].SetActive(false);
        if (hangedBeltCount == 2)
        {
            bulletBelts[0].transform.position += new Vector3(0.45f, 0f, 0f);
            bulletBelts[1].transform.position += new Vector3(0.45f, 0f, 0f);
        }
        gateLevel = 1;
    }

    public void TakeShot(float damage, Vector3 at) => TakeDamage(damage);

    public void TakeDamage(float damage)
    {
        AudioManager.instance?.Play("GateHit");
        bulletBeltVibration = StartCoroutine(VibrateBulletBelts(0.5f));
        slider.Fill(damage, 0.1f, levelUp);
    }

    /// <summary>The slider's level callback: label, level and belt textures.</summary>
    /// <remarks>A level beyond the bullet textures shows the last texture.</remarks>
    public void UpgradeGateAndBullets(int sliderLevel)
    {
        gateLevelText.text = "Level " + (sliderLevel + 1).ToString(CultureInfo.InvariantCulture);
        gateLevel = sliderLevel + 1;
        var textures = GameController.instance?.bulletTextures;
        if (textures is null || textures.Length == 0) return;
        var texture = textures[Math.Clamp(sliderLevel, 0, textures.Length - 1)];
        foreach (var model in bulletBelts)
        {
            var t = model.transform;
            for (int c = 1; c < t.childCount; c++)
            {
                var renderer = t.GetChild(c).gameObject.GetComponent<SkinnedMeshRenderer>();
                if (renderer is not null) renderer.material.mainTexture = texture;
            }
        }
    }

    /// <summary>The shake routine; stops the previous shake first.</summary>
    public IEnumerator VibrateBulletBelts(float duration)
    {
        StopBulletBeltVibration();
        float q = duration * 0.25f;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            Quaternion goal;
            float f;
            if (elapsed < q)
            {
                goal = ShakeForwardRight;
                f = elapsed / q;
                transform.localScale = Vector3.Lerp(Vector3.One, SwellScale, Math.Clamp(f, 0f, 1f));
            }
            else if (elapsed < 2f * q)
            {
                goal = ShakeForward;
                f = (elapsed - q) / q;
                transform.localScale = Vector3.Lerp(SwellScale, Vector3.One, Math.Clamp(f, 0f, 1f));
            }
            else if (elapsed < 3f * q)
            {
                goal = ShakeForwardLeft;
                f = (elapsed - 2f * q) / q;
                // the swell's last frame rarely lands on its end: finish it, so the gate is its size again
                transform.localScale = Vector3.One;
            }
            else
            {
                goal = Quaternion.Identity;
                f = (elapsed - 3f * q) / q;
                transform.localScale = Vector3.One;
            }
            f = Math.Clamp(f, 0f, 1f);
            foreach (var model in bulletBelts)
            {
                var t = model.transform;
                t.localRotation = Quaternion.Lerp(t.localRotation, goal, f);
            }
            yield return null;
        }
    }

    public void StopBulletBeltVibration()
    {
        if (bulletBeltVibration is null) return;
        StopCoroutine(bulletBeltVibration);
        bulletBeltVibration = null;
    }
}
