namespace Beltfire.Engine.UI;

/// <summary>
/// A behaviour under a canvas that draws into the user interface at its place in the hierarchy
/// (graphics do; a particle effect in canvas space can too). Called only while it is enabled
/// and its object active.
/// </summary>
public interface IUIDrawable
{
    void PopulateUI(UIDrawList list, in UIDrawContext context);
}
