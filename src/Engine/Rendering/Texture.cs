/*
 * Names the filtering and edge-wrapping choices a texture can hold.
 */
namespace Snowline.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }
