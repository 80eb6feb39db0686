using Beltfire.Engine.Physics;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

public sealed class RunFeedbackPlacementTests
{
    // a target 2 wide, 2 tall and 1 deep standing at x 0, z 10
    private static readonly Bounds Target = new(new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 1f));

    [Theory]
    [InlineData(0.4f, false, 1f)]    // hit right of the middle: the number rises outside the right side
    [InlineData(-0.4f, false, -1f)]  // left: outside the left side
    [InlineData(0.4f, true, 0f)]     // a gate's number rises over its top, where the hit was
    public void A_number_starts_clear_of_the_target_it_belongs_to(float hitX, bool above, float side)
    {
        var at = RunFeedback.Start(new Vector3(hitX, 1.2f, 9.5f), Target, above);

        bool outsideSideways = MathF.Abs(at.X) > Target.extents.X;
        bool overTop = at.Y > Target.max.Y;
        Assert.True(outsideSideways || overTop, $"{at} is over the target");
        if (side != 0f) Assert.Equal(side, MathF.Sign(at.X));
        else Assert.Equal(hitX, at.X, 3);
        // on the gun's side of the target, so it draws in front of it
        Assert.True(at.Z < Target.min.Z);
    }

    [Fact]
    public void A_target_whose_collider_just_went_off_still_gets_its_number_beside_it()
    {
        var collapsed = new Bounds(new Vector3(0f, 0f, 10f), Vector3.Zero);
        var at = RunFeedback.Start(new Vector3(-0.2f, 1f, 9.6f), collapsed, above: false);
        Assert.True(at.X < -1f);
    }
}
