namespace Services;

/// <summary>
/// How this run of the game plays, in one place: built once by the host from the command line (or by
/// a test) and read by the scenes. Nothing else keeps a copy of these values; what the computer
/// player of the run keeps (races left, where the reports go) is on its attachment.
/// </summary>
public sealed record RunSettings
{
    /// <summary>The settings of the running game; a plain run by a player until the host says otherwise.</summary>
    public static RunSettings Current { get; set; } = new();

    /// <summary>The computer plays: it starts and steers the races and presses through the menus.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Seed of the race's own draws from "gamestart" on (with the level).</summary>
    public int Seed { get; init; }

    /// <summary>The level to start from instead of the saved one; none keeps the saved level.</summary>
    public int? Level { get; init; }

    /// <summary>The finger the autoplay replays instead of the computer steering; none lets the computer steer.</summary>
    public Gameplay.Pointer.IPointerSource? Replay { get; init; }

    /// <summary>The finger of this run as the physics steps read it, with what stands in for it.</summary>
    public Gameplay.Pointer.StepPointer Pointer { get; init; } = new();

    /// <summary>Where the finger of a race played by hand is written; none records nothing.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A tap starts the race, unless the computer plays.</summary>
    public bool StartOnTap => !Autoplay;

    /// <summary>What the host adds to the scenes as they are built, in order.</summary>
    public IReadOnlyList<ISceneAttachment> Attachments { get; init; } = [];

    /// <summary>A scene tells it is built; each attachment adds its components to <paramref name="root"/>.</summary>
    public void Built(BuiltScene scene, Snowline.Engine.GameObject root)
    {
        foreach (var attachment in Attachments) attachment.Attach(scene, root);
    }
}
