namespace Ondrix.Services.DevTools.EventListener;

/// <summary>What a pool needs of a reactive value whatever its value type.</summary>
internal interface IReactiveProperty
{
    Type ValueType { get; }
}
