namespace Beltfire.Engine.Physics2D;

/// <summary>How a dynamic 2D body is kept from passing through walls between two steps.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Contacts are found where the body is at each step; enough unless it moves more than a wall's width per step. Costs nothing extra.</summary>
    Discrete,

    /// <summary>Its path between steps is swept against static and kinematic colliders (time of impact), so it cannot tunnel through them. Costs more.</summary>
    Continuous,
}
