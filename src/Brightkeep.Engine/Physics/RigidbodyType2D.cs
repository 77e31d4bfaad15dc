namespace Brightkeep.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by game code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> reads its argument.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons, applied over the next step only.</summary>
    Force,

    /// <summary>An instant change of momentum in newton-seconds.</summary>
    Impulse,
}
