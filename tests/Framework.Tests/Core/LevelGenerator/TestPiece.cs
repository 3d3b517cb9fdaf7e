using Kesto.Tools.LevelGenerator;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.LevelGenerator;

/// <summary>A piece that writes what happens to it into a shared journal.</summary>
public class TestPiece : PatternDescriptor
{
    public static List<string> Journal { get; } = new();

    public override void AfterSpawn() => Journal.Add("after " + name);

    public override void BeforeDespawn() => Journal.Add("before " + name);

    /// <summary>An inactive template; with a length, an end point that far along +z.</summary>
    public static TestPiece Make(string name, float? length = 10f)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var piece = go.AddComponent<TestPiece>();
        if (length is { } l)
        {
            var end = new GameObject("End");
            end.transform.SetParent(go.transform, false);
            end.transform.localPosition = new System.Numerics.Vector3(0, -1, l);
            piece.endPoint = end.transform;
        }
        return piece;
    }
}
