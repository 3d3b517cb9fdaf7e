namespace Gameplay;

/// <summary>Weight of the rider's landing layer for a collision of that strength; null when too weak to show.</summary>
public static class LandingWeight
{
    public static float? For(float collisionForce, float minCollisionForce, float maxCollisionForce)
    {
        if (float.IsNaN(collisionForce) || collisionForce < minCollisionForce) return null;
        float span = maxCollisionForce - minCollisionForce;
        if (span <= 0f) return 1f;
        return Math.Clamp(minCollisionForce + (collisionForce - minCollisionForce) / span, 0f, 1f);
    }
}
