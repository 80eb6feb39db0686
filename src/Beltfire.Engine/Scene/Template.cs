using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Scene;

/// <summary>
/// Templates ("prefabs"): object hierarchies built once by content code and kept outside every
/// scene. Their components never run; <see cref="Object.Instantiate{T}(T)"/> makes live copies.
/// </summary>
public static class Template
{
    /// <summary>Builds a template: every object created inside <paramref name="build"/> without a parent becomes a template root.</summary>
    public static GameObject Build(string name, Action<GameObject> build)
    {
        var lifecycle = EngineHost.Current.Lifecycle;
        lifecycle.BeginTemplate();
        try
        {
            var root = new GameObject(name);
            build(root);
            return root;
        }
        finally
        {
            lifecycle.EndTemplate();
        }
    }

    /// <summary>Runs <paramref name="build"/> with new root objects going to the template store.</summary>
    public static T Scope<T>(Func<T> build)
    {
        var lifecycle = EngineHost.Current.Lifecycle;
        lifecycle.BeginTemplate();
        try
        {
            return build();
        }
        finally
        {
            lifecycle.EndTemplate();
        }
    }
}
