namespace Snowline.Engine;

public enum ParticleSystemSimulationSpace { Local, World }

/// <summary>What a system does once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }

public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

public enum ParticleSystemRenderMode { Billboard, Mesh }

public enum ParticleSystemShapeType { Sphere, Hemisphere, Cone, Box, Circle, Point }
