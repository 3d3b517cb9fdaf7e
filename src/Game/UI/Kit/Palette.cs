/*
 * Holds the fixed colours that MenuKit and the menus paint with, as red, green, blue and alpha
 * from 0 to 1.
 */
using Snowline.Engine;

namespace UI.Kit;

/// <summary>The menus' colours: icy blues with warm action buttons.</summary>
public static class Palette
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Ink = new(0.11f, 0.16f, 0.29f, 1f);
    public static readonly Color Shadow = new(0.05f, 0.08f, 0.18f, 0.35f);
    /// <summary>
    /// Alpha 0.72 lets the scene show through behind the end menus, hence CoversRaceTime.
    /// </summary>
    public static readonly Color Dim = new(0.04f, 0.07f, 0.16f, 0.72f);
    /// <summary>
    /// Slightly see-through at 0.97, so the stacked pages of the upgrade window take a copy with
    /// alpha 1 instead.
    /// </summary>
    public static readonly Color Card = new(0.97f, 0.98f, 1f, 0.97f);
    public static readonly Color CardInk = new(0.16f, 0.22f, 0.38f, 1f);
    public static readonly Color Sky = new(0.25f, 0.56f, 0.95f, 1f);
    public static readonly Color DeepBlue = new(0.12f, 0.27f, 0.62f, 0.92f);
    public static readonly Color Orange = new(1f, 0.55f, 0.12f, 1f);
    public static readonly Color Green = new(0.2f, 0.78f, 0.35f, 1f);
    public static readonly Color Purple = new(0.58f, 0.3f, 0.92f, 1f);
    public static readonly Color Pink = new(0.95f, 0.3f, 0.55f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.16f, 1f);
    public static readonly Color Red = new(0.93f, 0.27f, 0.25f, 1f);
    public static readonly Color Teal = new(0.1f, 0.75f, 0.8f, 1f);
    public static readonly Color Muted = new(0.55f, 0.62f, 0.75f, 1f);
}
