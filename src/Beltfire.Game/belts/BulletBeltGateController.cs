using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Belts;

/// <summary>A gate with spare belts: shooting it levels it up; driving through it hands its belts to the gun.</summary>
public sealed class BulletBeltGateController : Behaviour
{
    /// <summary>The belt models hanging on the gate; children from index 1 on carry a skinned mesh renderer.</summary>
    public List<GameObject> bulletBelts = new();

    public GameObject gateLeg = null!;
    public GameObject gateTransparentMesh = null!;
    public Text gateLevelText = null!;
    public SliderController slider = null!;

    /// <summary>Becomes the power of the belts handed over; 1 when the gate starts.</summary>
    public int gateLevel;

    public int hangedBeltCount;
    public Coroutine? bulletBeltVibration;

    /// <summary>Hides the models beyond the offered count, spreads a pair, sets level 1.</summary>
    protected override void Start() => throw new NotImplementedException("belt gate start");

    public void TakeDamage(float damage) => throw new NotImplementedException("belt gate hit");

    /// <summary>The slider's level callback: label, level and belt textures.</summary>
    public void UpgradeGateAndBullets(int sliderLevel) => throw new NotImplementedException("belt gate level-up");

    /// <summary>The shake routine; stops the previous shake first.</summary>
    public IEnumerator VibrateBulletBelts(float duration) => throw new NotImplementedException("belt gate shake");

    public void StopBulletBeltVibration() => throw new NotImplementedException("belt gate shake stop");
}
