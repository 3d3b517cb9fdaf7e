namespace Snowline.Engine;

/// <summary>How AddForce and AddTorque interpret their vector.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons: mass matters, applied over the next step.</summary>
    Force = 0,
    /// <summary>Instant impulse: mass matters.</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity: mass is ignored.</summary>
    VelocityChange = 2,
    /// <summary>Continuous acceleration: mass is ignored, applied over the next step.</summary>
    Acceleration = 5,
}
