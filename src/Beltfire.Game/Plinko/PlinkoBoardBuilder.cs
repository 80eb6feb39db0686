using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Util;
using static Beltfire.Game.Plinko.PlinkoLayout;

namespace Beltfire.Game.Plinko;

/// <summary>
/// The board itself: the 2D physics plane, the dark peg field framed in gold, the staggered pegs,
/// the side walls with the two pipe mouths, the bag slots' dividers and the destroy gutter.
/// </summary>
internal static class PlinkoBoardBuilder
{
    private const float WallThickness = 0.3f;

    public sealed class Parts
    {
        public required GameObject leftPipeEntrance;
        public required GameObject rightPipeEntrance;
        public required int pegCount;
    }

    public static Parts Build(Transform board, PlinkoMaterials m)
    {
        board.gameObject.AddComponent<Physics2DPlane>();

        // the back plate and its frame
        float fieldTop = HopperFloor + 0.2f, fieldBottom = GutterTop - 0.35f;
        float plateHeight = fieldTop - fieldBottom;
        PlinkoParts.Block(board, "Back Plate", new Vector3(HalfWidth * 2f + 0.5f, plateHeight, 0.4f), 0.2f, m.board, new Vector3(0f, fieldBottom + plateHeight * 0.5f, 0.45f));
        PlinkoParts.Block(board, "Slot Plate", new Vector3(HalfWidth * 2f + 0.3f, DividerTop - fieldBottom + 0.1f, 0.42f), 0.15f, m.boardDeep,
            new Vector3(0f, (fieldBottom + DividerTop) * 0.5f, 0.44f));
        var leftPipeEntrance = Side(-1);
        var rightPipeEntrance = Side(1);
        PlinkoParts.Block(board, "Top Rail", new Vector3(HalfWidth * 2f + 0.9f, 0.32f, 0.6f), 0.14f, m.frame, new Vector3(0f, fieldTop + 0.1f, 0.2f));
        Bulbs(board, m, fieldBottom, fieldTop);

        int pegCount = BuildPegs(board, m);
        BuildSlots(board, m);
        return new Parts { leftPipeEntrance = leftPipeEntrance, rightPipeEntrance = rightPipeEntrance, pegCount = pegCount };

        // a side wall around the pipe's mouth; returns the mouth's entrance
        GameObject Side(int side)
        {
            float x = side * (HalfWidth + WallThickness * 0.5f);
            float gapLow = PipeEntranceY - PipeEntranceHeight * 0.5f, gapHigh = PipeEntranceY + PipeEntranceHeight * 0.5f;
            Wall(board, side < 0 ? "Left Wall Low" : "Right Wall Low", x, fieldBottom, gapLow, m.frame);
            // it stops coins up to the hopper's top: one squeezed out under the hopper by a big pile
            // could fly over the rail and fall off the machine
            Wall(board, side < 0 ? "Left Wall High" : "Right Wall High", x, gapHigh, fieldTop, m.frame, stopTo: HopperTop);

            // the pipe's mouth: a dark recess in the wall with the entrance at its back
            var mouth = PlinkoParts.Block(board, side < 0 ? "Left Pipe Mouth" : "Right Pipe Mouth", new Vector3(0.5f, PipeEntranceHeight + 0.2f, 0.5f), 0.12f, m.pipeMouth,
                new Vector3(x + side * 0.1f, PipeEntranceY, 0.1f));
            mouth.Require<MeshRenderer>().castShadows = false;
            var entrance = PlinkoParts.Empty(board, side < 0 ? "Left Pipe Entrance" : "Right Pipe Entrance", new Vector3(x + side * 0.12f, PipeEntranceY, 0f));
            entrance.tag = GameTags.PipeCollider;
            entrance.AddComponent<BoxCollider2D>().size = new Vector2(0.18f, PipeEntranceHeight);
            return entrance;
        }
    }

    /// <summary>A string of little lights along the frame, as on an arcade cabinet.</summary>
    private static void Bulbs(Transform board, PlinkoMaterials m, float bottom, float top)
    {
        var bulbs = PlinkoParts.Empty(board, "Bulbs", Vector3.Zero).transform;
        int k = 0;
        void Bulb(Vector3 at)
        {
            var bulb = PlinkoParts.Part(bulbs, "Bulb", PrimitiveType.Sphere, m.bulbs[k++ % m.bulbs.Length], at, new Vector3(0.16f));
            bulb.Require<MeshRenderer>().castShadows = false;
        }
        float x = HalfWidth + WallThickness * 0.5f;
        for (float y = bottom + 0.4f; y < top - 0.2f; y += 0.75f)
        {
            if (MathF.Abs(y - PipeEntranceY) < PipeEntranceHeight * 0.5f + 0.2f) continue;
            Bulb(new Vector3(-x, y, -0.22f));
            Bulb(new Vector3(x, y, -0.22f));
        }
        for (float bx = -HalfWidth; bx <= HalfWidth + 0.01f; bx += 0.8f) Bulb(new Vector3(bx, top + 0.1f, -0.14f));
    }

    private static void Wall(Transform board, string name, float x, float from, float to, Material material, float? stopTo = null)
    {
        float h = to - from;
        var wall = PlinkoParts.Block(board, name, new Vector3(WallThickness, h, 0.6f), 0.12f, material, new Vector3(x, from + h * 0.5f, 0.1f));
        var stop = wall.AddComponent<BoxCollider2D>();
        float top = stopTo ?? to;
        stop.size = new Vector2(WallThickness, top - from);
        stop.offset = new Vector2(0f, (top - to) * 0.5f);
    }

    /// <summary>Rows of nine and ten pegs in turn, a peg's width apart, so every coin zigzags.</summary>
    private static int BuildPegs(Transform board, PlinkoMaterials m)
    {
        var pegs = PlinkoParts.Empty(board, "Pegs", Vector3.Zero).transform;
        var shaft = PrimitiveMesh.Cylinder;
        int count = 0;
        for (int row = 0; row < PegRows; row++)
        {
            bool wide = row % 2 == 1;
            int n = wide ? 10 : 9;
            float first = -(n - 1) * 0.5f * PegSpacing;
            float y = PegBottom + row * PegRowSpacing;
            for (int i = 0; i < n; i++)
            {
                var peg = PlinkoParts.Empty(pegs, $"Peg {row}-{i}", new Vector3(first + i * PegSpacing, y, 0f));
                peg.tag = GameTags.PlinkoObstacle;
                peg.AddComponent<CircleCollider2D>().radius = PegRadius;
                // the pin stands out of the plate towards the cameras
                // drawn a little fatter than it collides, so the pins read at a glance
                var pin = PlinkoParts.Part(peg.transform, "Pin", shaft, m.peg, new Vector3(0f, 0f, -0.05f), new Vector3(PegRadius * 2.6f, 0.32f, PegRadius * 2.6f), new Vector3(90f, 0f, 0f));
                var look = pin.Require<MeshRenderer>();
                look.castShadows = false;
                // a pin lights up on its own when a coin meets it: its copy of the material is made here, not at the first hit
                _ = look.material;
                count++;
            }
        }
        return count;
    }

    /// <summary>How far right of a divider's middle its roof's peak stands.</summary>
    public const float RoofPeak = 0.035f;

    /// <summary>The dividers between the bag slots and the gutter under them, which takes every coin that falls through.</summary>
    private static void BuildSlots(Transform board, PlinkoMaterials m)
    {
        for (int i = 1; i < SlotX.Length; i++)
        {
            float x = (SlotX[i - 1] + SlotX[i]) * 0.5f;
            float h = DividerTop - GutterTop;
            var divider = PlinkoParts.Block(board, "Divider " + i, new Vector3(0.14f, h, 0.5f), 0.06f, m.frame, new Vector3(x, GutterTop + h * 0.5f, 0.1f));
            divider.AddComponent<BoxCollider2D>().size = new Vector2(0.14f, h);
            PlinkoParts.Part(board, "Divider Cap " + i, PrimitiveType.Sphere, m.frame, new Vector3(x, DividerTop, 0.05f), new Vector3(0.2f));
            PlinkoParts.Part(board, "Divider Tip " + i, PrimitiveType.Cone, m.frame, new Vector3(x + RoofPeak, DividerTop + 0.14f, 0.05f), new Vector3(0.17f, 0.22f, 0.17f));
            // a steep roof with its peak a little off the middle: a coin never comes to rest on a
            // divider, not even one falling dead on its centre line
            var roof = PlinkoParts.Empty(board, "Divider Roof " + i, new Vector3(x, DividerTop, 0f));
            roof.AddComponent<PolygonCollider2D>().points = [new(-0.1f, -0.05f), new(0.1f, -0.05f), new(RoofPeak, 0.3f)];
        }
        var gutter = PlinkoParts.Block(board, "Destroy Gutter", new Vector3(HalfWidth * 2f + 0.3f, 0.3f, 0.6f), 0.1f, m.gutter, new Vector3(0f, GutterTop - 0.15f, 0.1f));
        gutter.tag = GameTags.DestroyObject;
        gutter.AddComponent<BoxCollider2D>().size = new Vector2(HalfWidth * 2f + 0.3f, 0.3f);
    }
}
