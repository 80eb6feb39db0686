/*
 * Creates the materials that dress the stage's parts, each made by a PlinkoParts factory when an
 * instance is constructed. PlinkoMachineBuilder's methods take the instance as a parameter and
 * hand its fields to the parts they make, so constructing another instance makes a second set.
 * Some fields dress several unrelated parts, so look up a field's uses before recolouring it.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Game.Core;

namespace Beltfire.Game.Plinko;

/// <summary>The Plinko machine's materials: a dark peg field in a warm gold frame, purple for the gun box, glass for the pipes.</summary>
internal sealed class PlinkoMaterials
{
    public readonly Material board = PlinkoParts.Lit("Plinko Board", Palette.Board);
    public readonly Material boardDeep = PlinkoParts.Lit("Plinko Slots", Color.Hex("#1A2438"));
    public readonly Material frame = PlinkoParts.Lit("Plinko Frame", Palette.GunAccent);
    /// <summary>
    /// Also covers the trapdoor's stripe, the shelf's neighbours below it (the base and both feet),
    /// not just frame pieces.
    /// </summary>
    public readonly Material frameDark = PlinkoParts.Lit("Plinko Frame Dark", Color.Hex("#E0701E"));
    public readonly Material pipeMouth = PlinkoParts.Lit("Plinko Pipe Mouth", Color.Hex("#0E1524"));
    public readonly Material peg = PlinkoParts.Lit("Plinko Peg", Palette.Peg);
    public readonly Material gutter = PlinkoParts.Lit("Plinko Gutter", Color.Hex("#FF4D5E"), 0.25f);
    public readonly Material hopper = PlinkoParts.Lit("Plinko Hopper", Color.Hex("#3AA0FF"));
    public readonly Material hopperInside = PlinkoParts.Lit("Plinko Hopper Inside", Color.Hex("#1B2A44"));
    public readonly Material lid = PlinkoParts.Lit("Plinko Lid", Color.Hex("#FFD23F"));
    public readonly Material gunBox = PlinkoParts.Lit("Plinko Gun Box", Palette.ButtonPurple);
    /// <summary>
    /// Dresses the tall cabinet behind the machine too, not only the back of the gun box.
    /// </summary>
    public readonly Material gunBoxInside = PlinkoParts.Lit("Plinko Gun Box Inside", Color.Hex("#2A1B4A"));
    /// <summary>
    /// PlinkoMachineBuilder.Gun sets its mainTexture before making the quad: readonly fixes the
    /// reference, not the material's contents.
    /// </summary>
    public readonly Material glow = PlinkoParts.Unlit("Plinko Glow", new Color(1f, 0.85f, 0.35f, 0.55f), SurfaceMode.Additive);
    /// <summary>
    /// Shared by the tubes, their elbows and the hopper's front pane, so raising the alpha would
    /// also hide the gathered coins.
    /// </summary>
    public readonly Material pipe = PlinkoParts.Glass("Plinko Pipe", new Color(0.72f, 0.9f, 1f, 0.32f));
    public readonly Material pipeRing = PlinkoParts.Lit("Plinko Pipe Ring", Color.Hex("#9AA7B8"));
    public readonly Material shelf = PlinkoParts.Lit("Plinko Shelf", Palette.Wood);
    public readonly Material shelfDark = PlinkoParts.Lit("Plinko Shelf Edge", Color.Hex("#9A6535"));
    public readonly Material leg = PlinkoParts.Lit("Plinko Leg", Palette.Metal);
    public readonly Material[] bulbs =
    [
        PlinkoParts.Lit("Plinko Bulb Gold", Color.Hex("#FFE27A"), 0.9f),
        PlinkoParts.Lit("Plinko Bulb White", Color.Hex("#FFFFFF"), 0.7f),
        PlinkoParts.Lit("Plinko Bulb Pink", Color.Hex("#FF7AD9"), 0.8f),
    ];
}
