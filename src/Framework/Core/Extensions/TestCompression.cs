using Snowline.Engine;

/// <summary>A test component kept for scenes that carry it; its callbacks do nothing.</summary>
public class TestCompression : MonoBehaviour
{
}
