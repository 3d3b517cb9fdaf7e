/*
 * Gives a track piece two joining points, so a builder can move its start onto the last end and
 * read its own end for the next piece. Manual points win over the collider's bounds.
 */
using System.Numerics;
using Gameplay;
using Snowline.Engine;

namespace LevelDesign;

/// <summary>A placed track piece; its start meets the previous piece's end.</summary>
public class Pattern : MonoBehaviour, ITrackPiece
{
    public Difficulty Difficulty;
    public Transform? manualStartPoint;
    public Transform? manualEndPoint;

    /// <summary>World bounds of the first mesh collider in the piece.</summary>
    public Bounds Bounds => GetComponentInChildren<MeshCollider>(true)?.bounds ?? new Bounds(transform.position, Vector3.Zero);

    public Vector3 GetStartPoint()
    {
        if (manualStartPoint != null) return manualStartPoint.position;
        var b = Bounds;
        // The track falls as z grows, so the start is the top edge at the lowest z and the end the
        // bottom edge at the highest.
        return new Vector3(b.center.X, b.max.Y, b.min.Z);
    }

    public Vector3 GetEndPoint()
    {
        if (manualEndPoint != null) return manualEndPoint.position;
        var b = Bounds;
        return new Vector3(b.center.X, b.min.Y, b.max.Z);
    }

    public void SetStartPoint(Vector3 point)
    {
        var offset = GetStartPoint() - transform.position;
        var local = Vector3.Transform(offset, Quaternion.Inverse(transform.rotation));
        transform.position = point - local;
    }
}
