using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;

namespace Beltfire.Game.Track;

/// <summary>Turns its object about the vertical axis at a set rate.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Revolutions per second.</summary>
    public float Speed;

    public float m_angle;

    protected override void OnEnable() => m_angle = Random.Range(0f, 360f);

    protected override void Update()
    {
        m_angle += Speed * 360f * Time.deltaTime;
        transform.eulerAngles = new Vector3(0f, -m_angle, 0f);
    }
}
