/*
 * PhysicsBody maps these to Jitter motion types; only Dynamic takes forces.
 */
namespace Snowline.Engine;

internal enum PhysicsBodyKind { Static, Kinematic, Dynamic }
