namespace StatRush.Engine.Physics;

/// <summary>How a rigid body takes part in the simulation.</summary>
public enum BodyKind
{
    /// <summary>Moved by gravity, impulses and contacts; its transform follows the body.</summary>
    Dynamic,

    /// <summary>Never moves by itself (road pieces); takes its pose from its transform.</summary>
    Static,

    /// <summary>Moves only at the velocity it is given and pushes dynamic bodies; nothing pushes it back.</summary>
    Kinematic,
}
