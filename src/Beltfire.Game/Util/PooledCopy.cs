using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;

namespace Beltfire.Game.Util;

/// <summary>The part of a <see cref="TemplatePool"/> copy that puts it back: at once, from a tween's end (<see cref="ReturnNow"/>), or after some seconds of game time.</summary>
public sealed class PooledCopy : Behaviour
{
    private TemplatePool? pool;
    private GameObject? template;
    private float returnIn;
    [NonCloned] private Action? returnNow;

    /// <summary>Puts the copy back; made once, so handing it to a tween's completion allocates nothing.</summary>
    public Action ReturnNow => returnNow ??= Return;

    internal void Bind(TemplatePool owner, GameObject source)
    {
        pool = owner;
        template = source;
        returnNow = Return;
    }

    /// <summary>Puts the copy back after <paramref name="seconds"/> of game time.</summary>
    public void ReturnAfter(float seconds) => returnIn = seconds;

    public void Return()
    {
        returnIn = 0f;
        if (pool is null || template is null || !gameObject.activeSelf) return;
        gameObject.SetActive(false);
        pool.Put(this, template);
    }

    protected override void Update()
    {
        if (returnIn <= 0f) return;
        returnIn -= Time.deltaTime;
        if (returnIn <= 0f) Return();
    }
}
