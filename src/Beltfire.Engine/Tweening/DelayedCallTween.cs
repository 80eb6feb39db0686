namespace Beltfire.Engine.Tweening;

/// <summary>A tween with no value: its duration is the wait, its completion callback the call.</summary>
internal sealed class DelayedCallTween : TweenCore
{
    protected override void ReadStart() { }

    protected override void Apply(float progress) { }
}
