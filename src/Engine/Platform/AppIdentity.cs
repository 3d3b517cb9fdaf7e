namespace Snowline.Engine;

/// <summary>What a game tells the engine about itself: its names, its identifier and the folder of its saved data.</summary>
public sealed record AppIdentity(string ProductName, string CompanyName, string Identifier, string DataFolder)
{
    /// <summary>Layer slots the game names (8-31), declared with the identity.</summary>
    public IReadOnlyDictionary<int, string> Layers { get; init; } = new Dictionary<int, string>();
}
