namespace Beltfire.Engine.Scene;

/// <summary>Where a root object lives: the loaded scene, the set kept across loads, or the template store.</summary>
internal enum ObjectSpace
{
    Scene,
    Persistent,
    Template,
}
