using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Plinko;

/// <summary>A bag of the Plinko stage: earns its level on every coin it catches, is dragged between areas and merges with its equal.</summary>
public sealed class PlinkoBagController : Behaviour
{
    /// <summary>0 for a level 1 bag; the shown level is this + 1.</summary>
    public int currentBagIndex;

    public bool isPunching;
    public bool isSelected;
    public BagPlacementAreaController? currentPlacedArea;
    public Text levelText = null!;

    /// <summary>One model per level, each with an outline; exactly one is active.</summary>
    public List<GameObject> bagObjects = new();

    /// <summary>Bags overlapping this one while it is selected, in the order they began to overlap.</summary>
    public List<PlinkoBagController> triggeredObjects = new();

    protected override void Awake()
    {
        isPunching = false;
        isSelected = false;
        triggeredObjects = new List<PlinkoBagController>();
    }

    /// <summary>Outline colours of the drag, every frame.</summary>
    protected override void Update() => throw new NotImplementedException("bag outlines");

    protected override void OnTriggerEnter(Collider other) => throw new NotImplementedException("bag overlap begins");

    protected override void OnTriggerExit(Collider other) => throw new NotImplementedException("bag overlap ends");

    /// <summary>Puts the bag on <paramref name="area"/> at level index <paramref name="bagIndex"/>.</summary>
    public void Set(BagPlacementAreaController area, int bagIndex) => throw new NotImplementedException("bag placement");

    /// <summary>Shakes once at a time; returns the bag's level number.</summary>
    public int ShakeBagAndGetBagEarning() => throw new NotImplementedException("bag earning");

    public bool IsMaxLevel() => bagObjects.Count == currentBagIndex + 1;

    public void SetSelected()
    {
        isSelected = true;
        triggeredObjects.Clear();
    }

    public void MoveBag(Vector3 position) => transform.position = position;

    /// <summary>Moves the bag to a free, unlocked area.</summary>
    public void ChangePosition(BagPlacementAreaController area) => throw new NotImplementedException("bag move");

    public bool CanMergeItems(PlinkoBagController closest) => closest.currentBagIndex == currentBagIndex && !IsMaxLevel();

    /// <summary>Merges with the closest overlapping bag when possible, else returns home.</summary>
    public void CheckForMergeOrResetPosition() => throw new NotImplementedException("bag drop");

    public void ResetPosition() => throw new NotImplementedException("bag return");

    public void SetOutlineColor(Color outlineColor) => bagObjects[currentBagIndex].GetComponent<Outline>()!.outlineColor = outlineColor;

    public void IncrementLevel() => throw new NotImplementedException("bag level-up");

    public void Merge(PlinkoBagController otherBag) => throw new NotImplementedException("bag merge");

    public void DestroyObject() => throw new NotImplementedException("bag removal");

    private void ChangeBagObject(int index) => throw new NotImplementedException("bag model");

    private PlinkoBagController? FindClosest() => throw new NotImplementedException("closest bag");

    private void ResetTrigeredObjectsColor() => throw new NotImplementedException("overlap outlines reset");
}
