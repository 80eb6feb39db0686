using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using static Beltfire.Game.Plinko.PlinkoLayout;

namespace Beltfire.Game.Plinko;

/// <summary>
/// The bag slots: five on the board (the game zone, left to right) and four on the shelf below
/// (the initial zone). Each has its slot picture, a 2D box on the "BagPlacementArea" layer covering
/// the slot (coins that touch it take its bag, drops aim at it) and the lock labels shown while it is locked.
/// The box is a trigger: a coin passes through a slot without a bag into the gutter, and never comes
/// to rest on one (coins pushed back out of a pipe still fall while the merge phase has every box on).
/// </summary>
internal static class PlinkoAreaBuilder
{
    public static List<BagPlacementAreaController> GameZone(Transform stage)
    {
        var areas = new List<BagPlacementAreaController>(SlotX.Length);
        for (int i = 0; i < SlotX.Length; i++) areas.Add(Area(stage, "Board Slot " + (i + 1), new Vector3(SlotX[i], SlotBase, 0f)));
        return areas;
    }

    public static List<BagPlacementAreaController> InitialZone(Transform stage)
    {
        var areas = new List<BagPlacementAreaController>(ShelfX.Length);
        for (int i = 0; i < ShelfX.Length; i++) areas.Add(Area(stage, "Shelf Slot " + (i + 1), new Vector3(ShelfX[i], ShelfY, 0f)));
        return areas;
    }

    private static BagPlacementAreaController Area(Transform stage, string name, Vector3 at)
    {
        var go = PlinkoParts.Empty(stage, name, at);
        go.layer = GameLayers.BagPlacementArea;
        // the picture stands back against the board, behind the bag, so the bag's rim shows over it
        var picture = PlinkoParts.Empty(go.transform, "Slot Picture", new Vector3(0f, 0f, 0.2f)).AddComponent<SpriteRenderer>();
        picture.sprite = PlinkoSprites.Slot;
        picture.color = new Color(1f, 1f, 1f, 0.75f);
        picture.castShadows = false;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(SlotWidth, SlotHeight);
        box.offset = new Vector2(0f, SlotHeight * 0.5f);

        var area = go.AddComponent<BagPlacementAreaController>();
        area.levelText = PlinkoParts.Label(go.transform, "Unlock Level", "1", 0.62f, new Vector2(1.6f, 0.7f), new Vector3(0f, 0.52f, -0.2f));
        area.staticText = PlinkoParts.Label(go.transform, "Unlock Label", "LEVEL", 0.32f, new Vector2(1.6f, 0.45f), new Vector3(0f, 1.04f, -0.2f));
        // the lock sits above the word and goes with it
        var lockIcon = area.staticText.transform.CreateImage("Lock", SpriteLibrary.Icon(IconKind.Lock), Palette.TextLight, new Vector2(0.5f, 1f),
            new Vector2(44f, 44f), new Vector2(0f, 26f));
        lockIcon.raycastTarget = false;
        lockIcon.preserveAspect = true;
        return area;
    }
}
