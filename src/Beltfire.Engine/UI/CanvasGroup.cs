using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// Controls a whole subtree of the user interface: its alpha multiplies every graphic below it
/// (nested groups multiply), <see cref="interactable"/> false makes every selectable below it
/// non-interactable, and <see cref="blocksRaycasts"/> false lets the pointer pass through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>When true, the groups above this one are ignored.</summary>
    public bool ignoreParentGroups;
}
