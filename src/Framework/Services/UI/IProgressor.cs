namespace Ondrix.Services.UI.Model;

/// <summary>Something that advances toward a maximum, shown by a progress bar.</summary>
public interface IProgressor
{
    int Progress { get; }
    int Max { get; }
    float Ratio { get; }
    bool IsComplete { get; }
}
