using System.Numerics;

namespace Gameplay.Pointer;

/// <summary>One reading of the finger on a physics step.</summary>
public readonly record struct PointerSample(bool Held, bool Began, Vector2 Position);
