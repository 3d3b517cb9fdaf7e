using System.Numerics;
using Gameplay.Pointer;

namespace Gameplay;

/// <summary>
/// The one finger of the race: the first touch, or the left mouse button on the desktop. The race
/// reads it once per physics step (<see cref="Step"/>) from the run's <see cref="StepPointer"/>,
/// where a replay or the autoplay may stand in for the real pointer.
/// </summary>
public static class PointerInput
{
    /// <summary>The pointer of this frame (menus, taps outside the race).</summary>
    public static bool Began => ScreenPointer.Began;

    public static bool Held => ScreenPointer.Held;

    public static Vector2 Position => ScreenPointer.Position;

    /// <inheritdoc cref="StepPointer.Step"/>
    public static PointerSample Step => Services.RunSettings.Current.Pointer.Step;

    public static bool HeldForFlip => Services.RunSettings.Current.Pointer.HeldForFlip;
}
