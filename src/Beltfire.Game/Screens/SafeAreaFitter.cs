using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>Fits its UI rectangle into the screen's safe area once, when created; later changes are not followed.</summary>
public sealed class SafeAreaFitter : Behaviour
{
    protected override void Awake()
    {
        var rt = UIUtility.RectOf(gameObject);
        var area = Screen.safeArea;
        float w = Screen.width, h = Screen.height;
        if (w <= 0f || h <= 0f) return;
        rt.anchorMin = new Vector2(area.x / w, area.y / h);
        rt.anchorMax = new Vector2((area.x + area.width) / w, (area.y + area.height) / h);
    }
}
