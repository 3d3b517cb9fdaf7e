namespace Ondrix.Tools.Extensions;

/// <summary>A value that reports every write (also one that does not change it) with (previous, current).</summary>
public class ObservableProperty<T>
{
    private T value;

    public Action<T, T>? OnValueChanged;

    public ObservableProperty() => value = default!;

    public ObservableProperty(T initialValue) => value = initialValue;

    public T Value
    {
        get => value;
        set
        {
            NotifyChange(this.value, value);
            this.value = value;
        }
    }

    public void NotifyChange(T previous, T current) => OnValueChanged?.Invoke(previous, current);

    public static implicit operator T(ObservableProperty<T> property) => property.Value;
}
