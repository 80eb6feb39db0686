namespace Beltfire.Engine.Tweening;

/// <summary>A tween of one value from its start to an end, read and written through delegates or a shared channel.</summary>
internal sealed class ValueTween<T, TMath> : TweenCore
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private Func<T>? getter;
    private Action<T>? setter;
    private ValueChannel<T>? channel;
    private object? owner;
    private T start;
    private T end;
    private T change;

    internal void Bind(Func<T> get, Action<T> set, T endValue)
    {
        getter = get;
        setter = set;
        end = endValue;
    }

    internal void Bind(ValueChannel<T> property, object propertyOwner, T endValue)
    {
        channel = property;
        owner = propertyOwner;
        end = endValue;
    }

    protected override void ReadStart()
    {
        start = channel is not null ? channel.Get(owner!) : getter!();
        if (relative) end = TMath.Add(start, end);
        change = TMath.Subtract(end, start);
    }

    protected override void Apply(float progress)
    {
        // the end point is written as given, not as start + change, which can be off by a rounding step
        T value = progress == 1f ? end : TMath.Add(start, TMath.Scale(change, progress));
        if (channel is not null) channel.Set(owner!, value);
        else setter!(value);
    }

    protected override float Distance => TMath.Distance(start, end);

    protected override void ClearValues()
    {
        getter = null;
        setter = null;
        channel = null;
        owner = null;
        start = end = change = default;
    }
}
