using System.Globalization;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

/// <summary>A bag of the Plinko stage: earns its level on every coin it catches, is dragged between areas and merges with its equal.</summary>
public sealed class PlinkoBagController : Behaviour
{
    private const string MaxLevelText = "MAX";

    /// <summary>0 for a level 1 bag; the shown level is this + 1.</summary>
    public int currentBagIndex;

    public bool isPunching;
    public bool isSelected;
    public BagPlacementAreaController? currentPlacedArea;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text levelText;
#pragma warning restore CS8618

    /// <summary>One model per level, each with an outline; exactly one is active.</summary>
    public List<GameObject> bagObjects = new();

    /// <summary>Bags overlapping this one while it is selected, in the order they began to overlap.</summary>
    public List<PlinkoBagController> triggeredObjects = new();

    // feedback only: a burst and a chime where two bags become one, soft sounds on lifting and placing
    public GameObject? mergeEffect;
    public string mergeSound = string.Empty;
    public string pickSound = string.Empty;
    public string placeSound = string.Empty;

    // the scale the punches swing around; a move that cuts a punch short puts it back
    private Vector3 restScale = Vector3.One;

    // the burst shows in front of the bag's belly, towards the cameras
    private static readonly Vector3 MergeEffectOffset = new(0f, 0.7f, -0.8f);

    private static PlinkoController Controller => PlinkoController.Required;

    protected override void Awake()
    {
        isPunching = false;
        isSelected = false;
        triggeredObjects = new List<PlinkoBagController>();
        restScale = transform.localScale;
    }

    /// <summary>Outline colours of the drag, every frame.</summary>
    protected override void Update()
    {
        var closest = FindClosest();
        if (closest is null)
        {
            if (isSelected) SetOutlineColor(Controller.defaultColor);
            return;
        }
        ResetTrigeredObjectsColor();
        var color = CanMergeItems(closest) ? Controller.positiveColor : Controller.negativeColor;
        SetOutlineColor(color);
        closest.SetOutlineColor(color);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isSelected) return;
        var bag = other.GetComponent<PlinkoBagController>();
        if (bag is null || ReferenceEquals(bag, this) || triggeredObjects.Contains(bag)) return;
        triggeredObjects.Add(bag);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!isSelected) return;
        var bag = other.GetComponent<PlinkoBagController>();
        if (bag is null || !triggeredObjects.Contains(bag)) return;
        bag.SetOutlineColor(Controller.defaultColor);
        triggeredObjects.Remove(bag);
    }

    /// <summary>Puts the bag on <paramref name="area"/> at level index <paramref name="bagIndex"/>.</summary>
    public void Set(BagPlacementAreaController area, int bagIndex)
    {
        currentBagIndex = bagIndex;
        levelText.text = (bagIndex + 1).ToString(CultureInfo.InvariantCulture);
        currentPlacedArea = area;
        area.AllocateBag(this);
        transform.SetParent(area.transform);
        transform.localPosition = Vector3.Zero;
        transform.TweenLocalRotate(Vector3.Zero, 0.1f);
        transform.TweenPunchScale(Vector3.One, 1f, 1, 1f);
        ChangeBagObject(bagIndex);
    }

    /// <summary>Shakes once at a time; returns the bag's level number.</summary>
    public int ShakeBagAndGetBagEarning()
    {
        if (!isPunching)
        {
            isPunching = true;
            transform.TweenPunchScale(new Vector3(0.5f), 0.2f, 1, 1f).OnComplete(() => isPunching = false);
        }
        return currentBagIndex + 1;
    }

    public bool IsMaxLevel() => bagObjects.Count == currentBagIndex + 1;

    public void SetSelected()
    {
        isSelected = true;
        triggeredObjects.Clear();
        PlinkoFeedback.Play(pickSound);
    }

    public void MoveBag(Vector3 position) => transform.position = position;

    /// <summary>Moves the bag to a free, unlocked area.</summary>
    public void ChangePosition(BagPlacementAreaController area)
    {
        ResetTrigeredObjectsColor();
        triggeredObjects.Clear();
        currentPlacedArea?.RemoveBag();
        currentPlacedArea = area;
        area.AllocateBag(this);

        Tween.Kill(transform);
        transform.localScale = restScale;
        transform.SetParent(area.transform);
        transform.TweenLocalMove(Vector3.Zero, 0.3f);
        transform.TweenLocalRotate(Vector3.Zero, 0.3f);
        PlinkoFeedback.Play(placeSound);

        if (!PlinkoPanel.firstBagPlaced && Controller.gameZoneBagPlacementAreas.Contains(area))
        {
            PlinkoPanel.firstBagPlaced = true;
            SaveFlag(data => data.firstBagPlaced = true);
        }
    }

    public bool CanMergeItems(PlinkoBagController closest) => closest.currentBagIndex == currentBagIndex && !IsMaxLevel();

    /// <summary>Merges with the closest overlapping bag when possible, else returns home.</summary>
    public void CheckForMergeOrResetPosition()
    {
        var closest = FindClosest();
        if (closest is not null)
        {
            if (CanMergeItems(closest))
            {
                Merge(closest);
                return;
            }
            closest.SetOutlineColor(Controller.defaultColor);
        }
        ResetPosition();
    }

    public void ResetPosition()
    {
        ResetTrigeredObjectsColor();
        isSelected = false;
        transform.TweenLocalMove(Vector3.Zero, 0.3f);
        SetOutlineColor(Controller.defaultColor);
        triggeredObjects.Clear();
    }

    public void SetOutlineColor(Color outlineColor) => bagObjects[currentBagIndex].Require<Outline>().outlineColor = outlineColor;

    public void IncrementLevel()
    {
        currentBagIndex += 1;
        levelText.text = IsMaxLevel() ? MaxLevelText : (currentBagIndex + 1).ToString(CultureInfo.InvariantCulture);
        transform.TweenPunchScale(Vector3.One, 1f, 1, 1f);
        triggeredObjects.Clear();
        isSelected = false;
        ChangeBagObject(currentBagIndex);
        PlinkoFeedback.Spawn(mergeEffect, transform.position + Vector3.Transform(MergeEffectOffset, transform.rotation), 1.2f);
        PlinkoFeedback.Play(mergeSound);
    }

    public void Merge(PlinkoBagController otherBag)
    {
        if (!PlinkoPanel.bagsMerged)
        {
            PlinkoPanel.bagsMerged = true;
            SaveFlag(data => data.bagsMerged = true);
        }
        ResetTrigeredObjectsColor();
        otherBag.IncrementLevel();
        DestroyObject();
    }

    public void DestroyObject()
    {
        triggeredObjects.Clear();
        currentPlacedArea?.RemoveBag();
        currentPlacedArea = null;
        isSelected = false;
        Destroy(gameObject);
    }

    private void ChangeBagObject(int index)
    {
        foreach (var model in bagObjects) model.SetActive(false);
        bagObjects[index].SetActive(true);
    }

    /// <summary>The nearest overlapping bag that still exists; on equal distances the one touched first.</summary>
    private PlinkoBagController? FindClosest()
    {
        PlinkoBagController? best = null;
        float bestDistance = float.PositiveInfinity;
        var here = transform.position;
        foreach (var bag in triggeredObjects)
        {
            if (!bag.IsAlive()) continue;
            float d = Vector3.DistanceSquared(bag.transform.position, here);
            if (d < bestDistance)
            {
                best = bag;
                bestDistance = d;
            }
        }
        return best;
    }

    private void ResetTrigeredObjectsColor()
    {
        var color = Controller.defaultColor;
        foreach (var bag in triggeredObjects)
            if (bag.IsAlive()) bag.SetOutlineColor(color);
    }

    private static void SaveFlag(Action<PlayerData> set)
    {
        var game = GameController.Required;
        set(game.playerData);
        game.SaveData();
    }
}
