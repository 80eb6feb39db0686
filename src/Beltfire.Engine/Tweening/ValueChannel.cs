namespace Beltfire.Engine.Tweening;

/// <summary>
/// A property a tween can read and write on an object without a delegate per tween (a transform's
/// position, a material's colour…). Instances are shared singletons; the object is passed in.
/// </summary>
internal abstract class ValueChannel<T>
{
    public abstract T Get(object owner);
    public abstract void Set(object owner, T value);
}
