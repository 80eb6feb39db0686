using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Plinko;

/// <summary>A spot of the Plinko stage that holds at most one bag; a game-zone area may be locked until a level.</summary>
public sealed class BagPlacementAreaController : Behaviour
{
    private static readonly Color UnlockedTint = new(1f, 1f, 1f, 0.75f);
    private static readonly Color LockedTint = new(1f, 1f, 1f, 0.35f);

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text levelText;
    public Text staticText;
#pragma warning restore CS8618
    public bool isAllocated;
    public PlinkoBagController? allocatedBag;
    public bool isUnlocked = true;

    // the area's own sprite (tinted by lock state) and its collider on the "BagPlacementArea" layer
    private SpriteRenderer? areaSprite;
    private Collider2D? areaCollider;

    /// <summary>The area's 2D collider: coins land on it and the release ray of a drag meets it.</summary>
    public Collider2D? placementCollider => areaCollider ??= GetComponent<Collider2D>();

    /// <summary>Unlocked, empty, collider on, lock labels hidden.</summary>
    protected override void Awake()
    {
        areaSprite = SlotSprite();
        areaCollider = GetComponent<Collider2D>();
        isUnlocked = true;
        isAllocated = false;
        SetColliderEnabled(true);
        levelText.gameObject.SetActive(false);
        staticText.gameObject.SetActive(false);
    }

    public void UnlockArea()
    {
        isUnlocked = true;
        levelText.gameObject.SetActive(false);
        staticText.gameObject.SetActive(false);
        SetTint(UnlockedTint);
        SetColliderEnabled(true);
    }

    public void LockArea(int unlockLevel)
    {
        isUnlocked = false;
        levelText.gameObject.SetActive(true);
        staticText.gameObject.SetActive(true);
        levelText.text = unlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetTint(LockedTint);
        SetColliderEnabled(false);
    }

    public void AllocateBag(PlinkoBagController bag)
    {
        allocatedBag = bag;
        isAllocated = true;
        SetColliderEnabled(true);
        PlinkoController.instance?.SetCreateBagButton();
    }

    /// <summary>Frees the area; its collider stays as it is.</summary>
    public void RemoveBag()
    {
        allocatedBag = null;
        isAllocated = false;
        PlinkoController.instance?.SetCreateBagButton();
    }

    /// <summary>Switches the area's 2D collider (coins fall through empty areas during the drop).</summary>
    public void SetColliderEnabled(bool value)
    {
        if (placementCollider is { } c) c.enabled = value;
    }

    // the picture may hang on a child set back behind the bag, so the bag's outline is not drawn over
    private SpriteRenderer? SlotSprite() => GetComponent<SpriteRenderer>() ?? (transform.childCount > 0 ? transform.GetChild(0).GetComponent<SpriteRenderer>() : null);

    private void SetTint(Color color)
    {
        areaSprite ??= SlotSprite();
        if (areaSprite is not null) areaSprite.color = color;
    }
}
