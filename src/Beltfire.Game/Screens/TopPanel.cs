/*
 * Keeps the coin counter and level number in step with the player record, and animates coins being
 * collected. The counter is written from two sides: by GameController's change event while the
 * panel lives, and by ObjectActivated, which reads the record afresh when a group is switched on.
 * A flying coin changes no amount until it arrives, when the caller's saveAction does the
 * crediting.
 */
using System.Globalization;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Screens;

/// <summary>The top bar: coin counter, level number, settings button, and coin pictures that fly into the counter.</summary>
public sealed class TopPanel : AdditionalPanel
{
    private static readonly HostLocal<Action?> onSettingsButtonPressed = new();
    public static event Action? OnSettingsButtonPressed
    {
        add => onSettingsButtonPressed.Value += value;
        remove => onSettingsButtonPressed.Value -= value;
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Button settingsButton;
    public Text collectableCounterText;
    public Text levelIndicatorText;
    public Transform collectableTarget;
#pragma warning restore CS8618

    public override void Initialize()
    {
        base.Initialize();
        settingsButton.onClick.AddListener(SettingButtonClicked);
        // The event is static and would hold on to this panel after its destruction, so OnDestroy
        // has to remove the same handler.
        GameController.OnCollectableChanged += SetCollectableText;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        settingsButton.onClick.RemoveAllListeners();
        GameController.OnCollectableChanged -= SetCollectableText;
    }

    /// <summary>
    /// Shows both amounts as one sum: a total of 250 and a session of 30 are formatted as 280.
    /// </summary>
    public void SetCollectableText(float totalCollectable, float sessionCollectable)
        => collectableCounterText.text = (totalCollectable + sessionCollectable).ZX_ConvertNumberToString();

    public void SetLevelText()
        => levelIndicatorText.text = "Level " + GameController.Required.playerData.level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Refreshes the counter or the level text when its group is switched on.</summary>
    public override void ObjectActivated(GameObject activatedObject)
    {
        // Groups are told apart by their index in panelObjects, as SideBarBuilder fills it; the
        // settings group has no text and falls through.
        if (panelObjects.Length > 0 && ReferenceEquals(activatedObject, panelObjects[0]))
        {
            var record = GameController.Required.playerData;
            SetCollectableText(record.totalCollectable, record.sessionCollectable);
            return;
        }
        if (panelObjects.Length > 1 && ReferenceEquals(activatedObject, panelObjects[1])) SetLevelText();
    }

    /// <summary>Flies a coin picture from a world position to the counter; credits through <paramref name="saveAction"/> on arrival.</summary>
    public void SlideCollectableImageOnScreen(Vector3 position, Image collectableImagePrefab, float time, bool saveCollectable, float amount, Action<float, bool> saveAction)
    {
        // Needs a main camera. The canvas is a screen-space overlay, so the projected point serves
        // as the coin's position, with depth dropped to 0.
        var screenPoint = Camera.main!.WorldToScreenPoint(position);
        var coin = Instantiate(collectableImagePrefab, new Vector3(screenPoint.X, screenPoint.Y, 0f), Quaternion.Identity);
        var coinTransform = coin.transform;
        coinTransform.SetParent(transform, true);
        // Parenting with the world position kept can alter the local scale under a scaled canvas,
        // so it is set back to one.
        coinTransform.localScale = Vector3.One;
        // Read once at launch; the coin does not follow the counter if it moves during the flight.
        var target = collectableTarget is RectTransform rect ? rect.position : collectableTarget.position;
        coinTransform.TweenMove(target, time).OnComplete(() =>
        {
            Tween.Kill(coinTransform);
            saveAction(amount, saveCollectable);
            Destroy(coin.gameObject);
            PunchTarget();
        });
    }

    /// <summary>The coin icon jumps a little as each coin lands in it.</summary>
    private void PunchTarget()
    {
        // Coins may land less than 0.25 seconds apart. Without the kill and reset, a new punch
        // would start from a half-swollen icon and could leave it at the wrong size.
        Tween.Kill(collectableTarget);
        collectableTarget.localScale = Vector3.One;
        collectableTarget.TweenPunchScale(new Vector3(0.3f, 0.3f, 0f), 0.25f, vibrato: 6);
    }

    public void SettingButtonClicked()
    {
        PanelManager.ShowPanel<SettingsPanel>(true, true);
        onSettingsButtonPressed.Value?.Invoke();
    }
}
