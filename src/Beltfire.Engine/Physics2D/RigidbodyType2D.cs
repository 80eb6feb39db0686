namespace Beltfire.Engine.Physics2D;

public enum RigidbodyType2D
{
    /// <summary>Falls, is pushed, and writes its pose back into the transform.</summary>
    Dynamic,

    /// <summary>Moves where its transform (or its velocity, or MovePosition) takes it and pushes dynamic bodies.</summary>
    Kinematic,

    /// <summary>Does not move in the simulation; follows its transform when code moves it.</summary>
    Static,
}
