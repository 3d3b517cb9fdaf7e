/*
 * Ties chooser, picker and spawner together: Awake hands this component to each of them, so that a
 * chooser can reach the picker through it. A request to Spawn then runs from the chooser, which
 * may consult the picker, to the spawner, which places the result. Drivers fetch a strategy by its
 * concrete type through the generic getters.
 */
using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>Holds the three strategies of a generator and places the piece the chooser asks for.</summary>
public class LevelGeneratorBehaviour : MonoBehaviour
{
    public PatternPicker? PatternPicker;
    public PatternChooser? PatternChooser;
    public PatternSpawner? PatternSpawner;

    protected override void Awake() => Init();

    public void Init()
    {
        PatternPicker?.Init(this);
        PatternSpawner?.Init(this);
        PatternChooser?.Init(this);
    }

    /// <summary>Places the next piece; a chooser that has none (an empty debug list) places nothing.</summary>
    public PatternDescriptor? Spawn(Dictionary<string, object> data)
    {
        // Both strategies are checked before the chooser is asked, because asking can advance its
        // count or save a pick even if nothing could be placed.
        var spawner = PatternSpawner ?? throw new InvalidOperationException($"{name} has no pattern spawner.");
        var chooser = PatternChooser ?? throw new InvalidOperationException($"{name} has no pattern chooser.");
        var piece = chooser.GetPattern(data);
        return piece == null ? null : spawner.SpawnPattern(piece);
    }

    public PatternPicker? GetPicker() => PatternPicker;
    public PatternChooser? GetChooser() => PatternChooser;
    public PatternSpawner? GetSpawner() => PatternSpawner;

    public T? GetPicker<T>() where T : PatternPicker => As<T>(PatternPicker);
    public T? GetChooser<T>() where T : PatternChooser => As<T>(PatternChooser);
    public T? GetSpawner<T>() where T : PatternSpawner => As<T>(PatternSpawner);

    /// <summary>
    /// An unset strategy gives null, while one of the wrong type throws, so callers can tell a
    /// missing setup from a mistaken one.
    /// </summary>
    private T? As<T>(object? strategy) where T : class => strategy switch
    {
        null => null,
        T typed => typed,
        _ => throw new InvalidCastException($"{name}'s {strategy.GetType().Name} is not a {typeof(T).Name}."),
    };
}
