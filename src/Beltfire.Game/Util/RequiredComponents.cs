using Beltfire.Engine.Scene;

namespace Beltfire.Game.Util;

/// <summary>
/// A component that must be there because a builder or template put it on: a missing one is a
/// fault to name (object and type), not a null to carry on with.
/// </summary>
public static class RequiredComponents
{
    public static T Require<T>(this GameObject go) where T : class => go.GetComponent<T>() ?? throw Missing<T>(go);

    public static T Require<T>(this Component component) where T : class => component.GetComponent<T>() ?? throw Missing<T>(component.gameObject);

    private static InvalidOperationException Missing<T>(GameObject go) => new($"'{go.name}' has no {typeof(T).Name}.");
}
