namespace Snowline.Engine;

/// <summary>Where a promise stands. A promise leaves Pending once and never returns to it.</summary>
public enum PromiseState
{
    Pending,
    Resolved,
    Rejected,
}
