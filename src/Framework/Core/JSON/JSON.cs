namespace Ondrix.Libs.JSON;

/// <summary>Entry point of the document model.</summary>
public static class JSON
{
    /// <summary>The root node of a text, or null for an absent or empty text (see <see cref="JSONNode.Parse"/>).</summary>
    public static JSONNode Parse(string? aJSON) => JSONNode.Parse(aJSON);
}
