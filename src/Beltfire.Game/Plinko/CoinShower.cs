using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Beside the money burst: whenever the burst is switched on, a handful of coins leap from it in
/// arcs into the top bar's coin counter, each one bumping the counter with a rising chime, so the
/// money is seen going where it is paid. Feedback only: the payment still waits for the burst's
/// last particle. The coins are made once and reused, drawn on the top bar's canvas above it all.
/// </summary>
public sealed class CoinShower : Behaviour
{
    public int coins = 12;
    public Sprite? coinSprite;
    public float coinSize = 110f;
    public string burstSound = string.Empty;
    public string arriveSound = string.Empty;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private readonly List<RectTransform> pool = new();
    private Transform? counter;

    protected override void OnEnable()
    {
        if (burstSound.Length > 0) AudioManager.instance?.Play(burstSound);
        var top = PanelManager.GetPanel<TopPanel>();
        if (top is null || top.collectableTarget is null) return;
        counter = top.collectableTarget;
        Fill(top.transform);
        var from = ((RectTransform)transform).position;
        var to = counter.position;
        for (int i = 0; i < coins; i++) Launch(pool[i], from, to, i);
    }

    protected override void OnDestroy()
    {
        foreach (var coin in pool)
            if (coin.IsAlive()) Destroy(coin.gameObject);
    }

    private void Fill(Transform canvas)
    {
        while (pool.Count < coins)
        {
            var image = canvas.CreateImage("Flying Coin", coinSprite, Color.white, Middle, new Vector2(coinSize, coinSize));
            image.raycastTarget = false;
            image.preserveAspect = true;
            image.gameObject.SetActive(false);
            pool.Add(UIUtility.RectOf(image.gameObject));
        }
    }

    private void Launch(RectTransform coin, Vector3 from, Vector3 to, int index)
    {
        Tween.Kill(coin);
        // a ring of start points round the burst, so the coins come from all of it
        float angle = index * 2.4f;
        float reach = 60f + (index % 3) * 45f;
        coin.position = from + new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 0.6f, 0f);
        coin.localScale = Vector3.One * (0.75f + (index % 4) * 0.1f);
        coin.gameObject.SetActive(false);
        float delay = 0.18f + index * 0.06f;
        Tween.DelayedCall(delay, () => coin.gameObject.SetActive(true)).SetTarget(coin);
        coin.TweenJump(to, 220f + (index % 3) * 60f, 1, 0.55f).SetDelay(delay).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(() => Arrive(coin));
        coin.TweenScale(Vector3.One * 0.6f, 0.55f).SetDelay(delay).SetEase(Ease.InQuad).SetUpdate(true);
    }

    private void Arrive(RectTransform coin)
    {
        coin.gameObject.SetActive(false);
        if (counter.IsAlive())
        {
            Tween.Kill(counter!, complete: true);
            counter!.TweenPunchScale(new Vector3(0.25f, 0.25f, 0f), 0.18f, 1, 0.5f).SetUpdate(true);
        }
        if (arriveSound.Length > 0) AudioManager.instance?.Play(arriveSound);
    }
}
