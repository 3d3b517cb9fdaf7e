namespace Snowline.Engine;

/// <summary>
/// An asset that components only point at (a mixer, a clip, a font): copying a component keeps
/// the same asset instead of making a private copy of it.
/// </summary>
public interface ISharedAsset
{
}
